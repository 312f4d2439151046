using System.Globalization;
using Glowmow.Engine.Input;

namespace Glowmow.Desktop.Input;

/// <summary>
/// Key taps at given frames (<c>--press-keys escape@60,enter@30</c>) and keys held over a span of frames
/// (<c>s@40-160</c>), for screenshots and checks that must reach a screen through the keyboard without a
/// person at it.
/// </summary>
public sealed class ScriptedKeys
{
    readonly (long From, long To, Key Key)[] taps;

    ScriptedKeys((long, long, Key)[] taps) => this.taps = taps;

    /// <summary>Reads "KEY@FRAME" items separated by commas; key names as in <see cref="Key"/>, any letter case, frames from 1.</summary>
    public static bool TryParse(string? text, out ScriptedKeys? keys, out string? problem)
    {
        keys = null;
        problem = null;
        var list = new List<(long, long, Key)>();
        foreach (var item in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = item.LastIndexOf('@');
            var span = at > 0 ? item[(at + 1)..].Split('-') : [];
            long to = 0;
            if (at <= 0 || span.Length > 2
                || !Enum.TryParse<Key>(item[..at], ignoreCase: true, out var key) || key == Key.None || int.TryParse(item[..at], out _)
                || !long.TryParse(span[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1
                || (span.Length == 2 && (!long.TryParse(span[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) || to <= frame)))
            {
                problem = $"'{item}' is not KEY@FRAME or KEY@FROM-TO (a key name such as escape, enter, tab, w; frames from 1)";
                return false;
            }
            list.Add((frame, span.Length == 2 ? to : frame, key));
        }
        if (list.Count == 0)
        {
            problem = "no KEY@FRAME given";
            return false;
        }
        keys = new ScriptedKeys([.. list]);
        return true;
    }

    /// <summary>Taps, presses or releases the keys due at <paramref name="frame"/> (counting from 1).</summary>
    public void Feed(long frame, KeyboardInput keyboard)
    {
        foreach (var (from, to, key) in taps)
        {
            if (from == to && frame == from)
                keyboard.Tap(key);
            else if (frame == from)
                keyboard.Press(key);
            else if (frame == to)
                keyboard.Release(key);
        }
    }
}
