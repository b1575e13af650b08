namespace Tintrove.Engine.Audio;

/// <summary>Audio sources, the mixer and the output device. (Filled in by the audio layer.)</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Where sources play; silent until a host with a sound device sets its own.</summary>
    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    internal void Update(float deltaTime) { }

    public void Dispose() => Output.Dispose();
}
