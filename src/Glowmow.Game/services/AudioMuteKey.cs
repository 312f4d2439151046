using Glowmow.Engine.Core;
using Glowmow.Engine.Input;

/// <summary>The M key flips the stored audio switch, as a sound toggle in a menu would.</summary>
public sealed class AudioMuteKey : Behaviour
{
    public Key Key = Key.M;

    protected override void Update()
    {
        var keyboard = KeyboardInput.Of(GameObject.Scene.World);
        // With Ctrl or Alt held the key belongs to a shortcut, not to the switch.
        if (!keyboard.IsDown(Key) || keyboard.ControlHeld || keyboard.AltHeld)
            return;
        if (AudioManager.Ins is { } audio)
            audio.IsAudioOn = !audio.IsAudioOn;
    }
}
