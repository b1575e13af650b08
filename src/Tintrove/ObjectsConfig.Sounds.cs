using Tintrove.Controllers.Core;
using Tintrove.Engine.Audio;

namespace Tintrove;

/// <summary>Audio clips by sound identifier.</summary>
public sealed class SoundsDictionary : StoredDictionary<SoundController.AudioClipType, AudioClip> { }

public sealed partial class ObjectsConfig
{
    // Authored: one clip per sound identifier.
    public SoundsDictionary Sounds = new();

    public AudioClip GetClip(SoundController.AudioClipType type) => Lookup(Sounds, nameof(Sounds), type);
}
