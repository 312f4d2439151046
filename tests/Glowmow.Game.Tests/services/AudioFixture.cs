using Glowmow.Engine.Audio;
using Glowmow.Engine.Storage;

namespace Glowmow.Game.Tests.Services;

/// <summary>The game's scene on a recording sound output, with test clips for the music, click and mowing loop.</summary>
sealed class AudioFixture : IDisposable
{
    readonly TestClips clips = new();

    public AudioFixture(IReadOnlyDictionary<string, string>? stored = null, IKeyValueStore? store = null)
    {
        RecordingAudio? output = null;
        Game = new GameFixture(stored: stored, store: store, beforeScene: world =>
        {
            output = new RecordingAudio(world);
            AudioOutput.Install(world, output);
            clips.AddGameClips(world);
        });
        Output = output!;
        // Start runs in the first frame: that is when the music begins.
        Game.Step();
    }

    public GameFixture Game { get; }
    public RecordingAudio Output { get; }
    public TestClips Clips => clips;
    public AudioManager Manager => AudioManager.Ins ?? throw new InvalidOperationException("No AudioManager.");
    public AudioSource Music => Manager.AudioMusic!;
    public AudioSource Sound => Manager.AudioSound!;

    public float MusicVolume => Output.VolumeOf(Music);
    public float SoundVolume => Output.VolumeOf(Sound);

    public void Dispose()
    {
        Game.Dispose();
        clips.Dispose();
    }
}
