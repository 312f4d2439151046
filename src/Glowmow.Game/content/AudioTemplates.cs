using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>The audio manager's template: its music, sound and mowing sources.</summary>
public static class AudioTemplates
{
    public static void Register(ResourceRegistry resources) =>
        resources.Register("AudioManager", new Prefab("AudioManager", Build));

    static void Build(GameObject root)
    {
        var music = Source(root, "Music");
        music.Loop = true;
        var sound = Source(root, "Sound");
        root.AddComponent<AudioMuteKey>();
        var mowing = root.AddComponent<AudioMowing>();
        mowing.Source = Source(root, "Mowing");
        // The manager comes last: its creation step sets the volumes of sources that already exist.
        var manager = root.AddComponent<AudioManager>();
        manager.AudioMusic = music;
        manager.AudioSound = sound;
    }

    static AudioSource Source(GameObject root, string name)
    {
        var obj = new GameObject(root.Scene, name);
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        return obj.AddComponent<AudioSource>();
    }
}
