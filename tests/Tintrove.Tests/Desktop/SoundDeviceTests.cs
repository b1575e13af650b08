using System.Runtime.InteropServices;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Desktop.Audio;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Tools.SoundSynth.Wav;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>
/// The output stream on a real OpenAL device: the library's file writer, which plays in real time like a sound card.
/// The device lives in the process, so these tests run one at a time and nowhere else in the run is OpenAL opened.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "Sound device";
}

[Collection(SoundDeviceCollection.Name)]
public sealed class SoundDeviceTests : IClassFixture<SoundDeviceTests.FileDevice>
{
    private readonly FileDevice _device;

    public SoundDeviceTests(FileDevice device) => _device = device;

    /// <summary>Points OpenAL at a file instead of a sound card before the library first reads its settings.</summary>
    public sealed class FileDevice : IDisposable
    {
        public TempFolder Folder { get; } = new();

        public FileDevice()
        {
            string conf = Folder.File("alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={Folder.File("out.wav")}\n");
            // The library reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
            Assert.Equal(0, setenv("ALSOFT_CONF", conf, 1));
        }

        public void Dispose() => Folder.Dispose();

        [DllImport("libc")]
        private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        using var host = new HeadlessHost();
        host.WaitForWork(done, what, TimeSpan.FromSeconds(10));
    }

    // A device that cannot be opened leaves the game silent, with the reason logged, never a crash.
    [Fact]
    public void A_missing_sound_device_gives_a_silent_output_and_says_why()
    {
        var log = new Log { WriteToConsole = false };

        var output = MixedAudioOutput.OpenOrSilent(log, soundsFolder: null, deviceName: "no such device");

        Assert.IsType<SilentAudioOutput>(output);
        Assert.False(output.IsAudible);
        Assert.True(log.Contains(LogLevel.Warning, "no sound device named 'no such device'"), string.Join("\n", log.Entries));
        output.Play("missing.wav", loop: true, volume: 1f).Volume = 0.5f;   // plays on, unheard
    }

    // Blocks wait in a ring of fixed size and are taken back as they are played; one that arrives after the device
    // ran dry starts it again, rather than waiting forever behind a stopped source.
    [Fact]
    public void The_stream_plays_its_ring_of_blocks_and_starts_again_after_running_dry()
    {
        using var stream = OpenAlStream.Open(MixedAudioOutput.SampleRate, capacity: 4, deviceName: null, out string reason)
            ?? throw new InvalidOperationException(reason);
        // A quarter of a second each, so what is checked right after a submit still holds on a busy machine.
        var block = new short[MixedAudioOutput.SampleRate / 4 * 2];

        for (int i = 0; i < 4; i++) Assert.True(stream.Submit(block));
        Assert.False(stream.Submit(block), "a full ring takes no more");
        Assert.Equal(4, stream.PendingBlocks);

        Assert.True(stream.IsPlaying);
        WaitFor(() => !stream.IsPlaying, "the device playing the ring to its end");
        Assert.Equal(0, stream.PendingBlocks);
        Assert.True(stream.Submit(block));
        Assert.Equal(1, stream.Underruns);
        Assert.True(stream.IsPlaying, "a block after running dry starts the stream again");
        WaitFor(() => stream.PendingBlocks == 0, "the restarted stream playing on");

        WaitFor(() => !stream.IsPlaying, "the device playing that block to its end");
        stream.Pause();
        Assert.True(stream.Submit(block));
        Assert.False(stream.IsPlaying, "a block queued while paused waits");
        stream.Resume();
        Assert.True(stream.IsPlaying, "resumed, the block queued while paused plays");
        Assert.Equal(1, stream.Underruns);
    }

    // The sounds are read when the device opens, not when a frame first plays one: effects and the music's opening
    // play even once their files are gone (the music from the file it keeps open).
    [Fact]
    public void Sounds_are_loaded_when_the_device_opens_not_when_first_played()
    {
        using var sounds = new TempFolder();
        string effect = sounds.File("tap.wav"), music = sounds.File("music.wav");
        var tone = Enumerable.Range(0, 8000 * 11).Select(i => 0.3 * Math.Sin(2 * Math.PI * 440 * i / 8000)).ToArray();
        File.WriteAllBytes(effect, WavWriter.Encode(new[] { tone[..800] }, 8000));
        File.WriteAllBytes(music, WavWriter.Encode(new[] { tone }, 8000));   // 11 s: streamed
        var log = new Log { WriteToConsole = false };
        using var output = Assert.IsType<MixedAudioOutput>(MixedAudioOutput.OpenOrSilent(log, sounds.Path, deviceName: null));
        File.Delete(effect);
        File.Delete(music);

        Assert.IsType<MixerVoice>(output.Play(effect, loop: false, volume: 1f));
        Assert.IsType<MixerVoice>(output.Play(music, loop: true, volume: 1f));
        Assert.Equal(2, output.LoadedClips);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    // Keeping the device fed costs no allocation: mixing a sound, queuing its blocks and taking played ones back.
    [Fact]
    public void Keeping_the_device_fed_allocates_nothing()
    {
        string wav = _device.Folder.File("tone.wav");
        var tone = Enumerable.Range(0, 22050).Select(i => 0.3 * Math.Sin(2 * Math.PI * 440 * i / 44100)).ToArray();
        File.WriteAllBytes(wav, WavWriter.Encode(new[] { tone, tone }, 44100));
        var log = new Log { WriteToConsole = false };
        var output = Assert.IsType<MixedAudioOutput>(MixedAudioOutput.OpenOrSilent(log, soundsFolder: null, deviceName: null));
        using var _ = output;
        output.Play(wav, loop: true, volume: 1f);
        // Warm-up: the first call of each entry point into the library binds it, once.
        WaitFor(() => { output.Pump(MixedAudioOutput.QueuedBlocks); return output.SubmittedBlocks >= 8; }, "the device playing 4 blocks");

        long allocated = 0;
        WaitFor(() =>
        {
            allocated += ThreadAllocation.Of(() => output.Pump(MixedAudioOutput.QueuedBlocks)) ?? 0;
            return output.SubmittedBlocks >= 28;
        }, "the device playing 20 blocks more");

                Assert.Equal(0, allocated);
    }
}
