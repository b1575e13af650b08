using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.User;

public class UserControllerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;
    private readonly UserData _state = UserDataJson.Parse("""{"LevelData":{"CompletedLevelsCount":0},"isActiveMusic":true}""");

    public UserControllerTests()
    {
        _host = new HeadlessHost(paths: new AppPaths(_folder.Path, _folder.Path), log: new Log { WriteToConsole = false });
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>Records what would be written, on whichever thread writes it; can fail its first calls.</summary>
    private sealed class RecordingWriter : IStateFileWriter
    {
        private readonly object _gate = new();
        private readonly List<string> _texts = new();
        public int ThrowOnFirst;

        public string[] Texts { get { lock (_gate) return _texts.ToArray(); } }

        public bool Write(string path, string text)
        {
            lock (_gate)
            {
                _texts.Add(text);
                if (_texts.Count <= ThrowOnFirst) throw new IOException("disk gone");
            }
            return true;
        }
    }

    // The write runs inline, so a test sees the frame-by-frame behaviour without waiting on the thread pool.
    private UserController Controller(IStateFileWriter? writer = null)
        => new(_host.Engine, () => _state, writer, runOnWorker: work => work());

    private void StepUntilIdle(UserController controller) => _host.StepUntil(() => !controller.IsSaving, 5f, "save finished");

    // Three requests in one frame: the first save already holds all three changes, the pending one writes once more.
    [Fact]
    public void Three_saves_in_one_frame_write_twice_with_all_changes()
    {
        var writer = new RecordingWriter();
        var controller = Controller(writer);

        _state.LevelData.CompletedLevelsCount++;
        controller.SaveUserData();
        _state.SlowBonus++;
        controller.SaveUserData();
        _state.isActiveMusic = false;
        controller.SaveUserData();
        Assert.Empty(writer.Texts);
        StepUntilIdle(controller);

        var expected = UserDataJson.Serialize(_state);
        Assert.Equal(new[] { expected, expected }, writer.Texts);
        Assert.Contains("\"CompletedLevelsCount\":1", expected);
        Assert.Contains("\"SlowBonus\":1", expected);
        Assert.Contains("\"isActiveMusic\":false", expected);
    }

    [Fact]
    public void Saves_asked_for_after_one_finished_write_again()
    {
        var writer = new RecordingWriter();
        var controller = Controller(writer);

        controller.SaveUserData();
        StepUntilIdle(controller);
        _state.SlowBonus = 5;
        controller.SaveUserData();
        StepUntilIdle(controller);

        Assert.Equal(2, writer.Texts.Length);
        Assert.Contains("\"SlowBonus\":5", writer.Texts[1]);
    }

    // A failing save is logged as an error and another one starts at once, without a new request.
    [Fact]
    public void A_failed_save_is_logged_and_retried()
    {
        var writer = new RecordingWriter { ThrowOnFirst = 1 };
        var controller = Controller(writer);

        controller.SaveUserData();
        StepUntilIdle(controller);

        Assert.Equal(2, writer.Texts.Length);
        Assert.True(_host.Engine.Log.Contains(LogLevel.Error, "disk gone"));
    }

    [Fact]
    public void A_save_reaches_the_state_file_in_the_persistent_folder()
    {
        var controller = Controller();
        _state.AdsDisabled = true;

        controller.SaveUserData();
        StepUntilIdle(controller);

        var path = Path.Combine(_folder.Path, "state.json");
        Assert.Equal(path, UserController.StateFileName);
        Assert.Equal(UserDataJson.Serialize(_state), File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder.Path));
    }

    // The real worker: the text is produced on the main thread and written elsewhere; the continuation comes back.
    [Fact]
    public void The_write_runs_off_the_main_thread()
    {
        var writer = new ThreadRecordingWriter();
        var controller = new UserController(_host.Engine, () => _state, writer);
        int mainThread = Environment.CurrentManagedThreadId;

        controller.SaveUserData();
        _host.WaitForWork(() => !controller.IsSaving, "the save");

        Assert.NotEqual(mainThread, writer.Thread);
    }

    // A save comes with every checkpoint: after the first, the main thread's part (the request, the text, handing the
    // write to the worker and taking it back) takes nothing from the heap. The write itself runs on the worker.
    [Fact]
    public void A_save_allocates_nothing_on_the_main_thread_after_the_first()
    {
        var writer = new ThreadRecordingWriter();
        var controller = new UserController(_host.Engine, () => _state, writer);
        for (int i = 0; i < 3; i++)
        {
            controller.SaveUserData();
            _host.WaitForWork(() => !controller.IsSaving, "a warm-up save");
        }

        _state.SlowBonus = 9;
        Action step = () => _host.Step();
        long bytes = 0, started = System.Diagnostics.Stopwatch.GetTimestamp();
        bytes += ThreadAllocation.Of(controller.SaveUserData) ?? 0;
        while (controller.IsSaving)
        {
            Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(20), "the save did not finish");
            Thread.Yield();
            bytes += ThreadAllocation.Of(step) ?? 0;
        }

        Assert.Equal(0, bytes);
        Assert.NotEqual(Environment.CurrentManagedThreadId, writer.Thread);
        Assert.Contains("\"SlowBonus\":9", writer.LastText);
    }

    /// <summary>Holds every write on its worker until released (never longer than ten seconds).</summary>
    private sealed class GatedWriter : IStateFileWriter, IDisposable
    {
        public readonly ManualResetEventSlim Gate = new();
        private readonly StateFileWriter _inner = new(new Log { WriteToConsole = false });

        public bool Write(string path, string text)
        {
            Gate.Wait(TimeSpan.FromSeconds(10));
            return _inner.Write(path, text);
        }

        public void Dispose() => Gate.Dispose();
    }

    // A closing window lets a save asked for this frame, and one asked while another was running, reach the file:
    // frames run with the clock held until the saves are done.
    [Fact]
    public void At_exit_the_queued_and_running_saves_finish()
    {
        using var writer = new GatedWriter();
        var controller = new UserController(_host.Engine, () => _state, writer);
        var path = Path.Combine(_folder.Path, "state.json");

        controller.SaveUserData();
        _host.Step();
        _state.SlowBonus = 7;
        controller.SaveUserData();
        writer.Gate.Set();
        float clock = _host.Engine.Time.Time;

        Assert.True(OffClockWork.Finish(_host.Engine, () => controller.IsSaving, TimeSpan.FromSeconds(20)));

        Assert.Equal(UserDataJson.Serialize(_state), File.ReadAllText(path));
        Assert.Equal(clock, _host.Engine.Time.Time);
    }

    // A save that does not end in time does not hold the exit: the wait gives up and says so.
    [Fact]
    public void At_exit_a_stuck_save_is_waited_for_only_up_to_the_limit()
    {
        using var writer = new GatedWriter();
        var controller = new UserController(_host.Engine, () => _state, writer);
        controller.SaveUserData();

        Assert.False(OffClockWork.Finish(_host.Engine, () => controller.IsSaving, TimeSpan.FromMilliseconds(100)));

        Assert.True(controller.IsSaving);
        writer.Gate.Set();
        _host.WaitForWork(() => !controller.IsSaving, "the released save");
    }

    private sealed class ThreadRecordingWriter : IStateFileWriter
    {
        public volatile int Thread;
        public volatile string LastText = "";

        public bool Write(string path, string text)
        {
            Thread = Environment.CurrentManagedThreadId;
            LastText = text;
            return true;
        }
    }

    // Only a trailing folder named "files" moves the state file up a level.
    [Theory]
    [InlineData("/data/user/0/com.game/files", "/data/user/0/com.game/state.json")]
    [InlineData("/data/user/0/com.game/files/", "/data/user/0/com.game/state.json")]
    [InlineData("/home/me/files/Tintrove", "/home/me/files/Tintrove/state.json")]
    [InlineData("/home/me/myfiles", "/home/me/myfiles/state.json")]
    [InlineData("/home/me/Tintrove", "/home/me/Tintrove/state.json")]
    public void The_state_file_path_trims_only_a_trailing_files_folder(string folder, string expected)
    {
        char sep = Path.DirectorySeparatorChar;
        Assert.Equal(expected.Replace('/', sep), UserController.StateFilePath(folder.Replace('/', sep)));
    }

    // Every file of the folder goes, sub-folders stay, and the settings are left saved and empty.
    [Fact]
    public void Clearing_the_state_deletes_the_files_and_the_stored_settings()
    {
        _host.Engine.Settings.SetInt("tutorial_seen", 1);
        _host.Engine.Settings.Save();
        _folder.Write("state.json", "{}");
        _folder.Write("state.json.corrupt-20261223-093005", "x");
        Directory.CreateDirectory(_folder.File("logs"));

        UserController.ClearState();

        Assert.Equal(new[] { _host.Engine.Settings.FilePath }, Directory.GetFiles(_folder.Path));
        Assert.True(Directory.Exists(_folder.File("logs")));
        Assert.False(_host.Engine.Settings.HasKey("tutorial_seen"));
        Assert.False(new StoredSettings(_folder.Path, new Log { WriteToConsole = false }).HasKey("tutorial_seen"));
    }
}
