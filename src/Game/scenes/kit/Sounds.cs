using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>Audio sources of the levels: spoken lines with their subtitles and speakers, and plain sounds.</summary>
public static class Sounds
{
    /// <summary>A spoken line; its subtitle shows for as long as the line lasts.</summary>
    public static AudioSource Line(SceneObject parent, string name, string speaker, string text, float voice = 1f)
    {
        float seconds = Math.Clamp(1.2f + text.Length * 0.06f, 2f, 7f);
        var clip = new AudioClip(name, SoundKind.Speech, seconds) { Subtitle = text, Speaker = speaker, Voice = voice };
        return Source(parent, name, clip, loop: false);
    }

    /// <summary>A sound without words: doors, footsteps, birds, rain, music; <paramref name="caption"/> is what subtitles show for it ("[doors open]").</summary>
    public static AudioSource Effect(SceneObject parent, string name, SoundKind kind, float seconds, bool loop = false, bool playOnEnable = false, string? caption = null)
    {
        var source = Source(parent, name, new AudioClip(name, kind, seconds) { Caption = caption }, loop);
        source.PlayOnEnable = playOnEnable;
        return source;
    }

    private static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = Vector3.Zero;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
