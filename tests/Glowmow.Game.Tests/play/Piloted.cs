using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Game.Tests.UI;
using Skiddle;

namespace Glowmow.Game.Tests.Play;

/// <summary>The autopilot on the running game, with every frame's pointer press (where it went down) recorded.</summary>
sealed class Piloted : IDisposable
{
    /// <summary>The fixed frame the autopilot is stepped at, as on a 30 Hz display.</summary>
    public const float Frame = 1f / 30f;

    public Piloted(IReadOnlyDictionary<string, string>? stored = null, int? carouselIndex = null)
    {
        Flow = new FlowFixture(stored);
        if (carouselIndex is int index)
            Flow.Game.Store.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, index);
        Pilot = Autopilot.Install(Flow.World);
        Pilot.LevelFinished += Finished.Add;
        Pilot.MovedOn += Moved.Add;
    }

    public FlowFixture Flow { get; }
    public Autopilot Pilot { get; }
    public List<AutoplayResult> Finished { get; } = [];
    public List<AutoplayResult> Moved { get; } = [];
    public List<Vector2> Downs { get; } = [];

    /// <summary>Called after every frame, to watch the play as it happens.</summary>
    public Action? AfterStep { get; set; }

    public void Step(int frames = 1)
    {
        var pointer = PointerInput.Of(Flow.World);
        for (var i = 0; i < frames; i++)
        {
            Flow.World.Step(Frame);
            if (pointer.Down)
                Downs.Add(pointer.Position);
            AfterStep?.Invoke();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    public GameObject StartButton => Flow.Panel<MainPanel>().goStart!.Child("BtnGameStart");

    public List<string> Warnings() => Flow.Game.Logged(Glowmow.Engine.Diagnostics.LogLevel.Warning);

    public void Dispose() => Flow.Dispose();
}

