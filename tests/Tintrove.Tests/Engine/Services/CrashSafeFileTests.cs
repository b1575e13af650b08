using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class CrashSafeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The old text is replaced whole, the file is UTF-8 without a byte order mark, a missing folder is made, and no
    // temporary file is left beside it.
    [Fact]
    public void Replace_writes_the_whole_text_and_leaves_nothing_beside_it()
    {
        var path = Path.Combine(_folder.Path, "sub", "1.json");

        CrashSafeFile.Replace(path, "{\"old\":\"a much longer text than the next one\"}");
        CrashSafeFile.Replace(path, "{\"é\":1}");

        Assert.Equal("{\"é\":1}"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    // A write that cannot finish (here its temporary file cannot be made) fails and leaves the old file as it was,
    // where writing in place would already have emptied it.
    [Fact]
    public void A_failed_write_leaves_the_old_file_untouched()
    {
        var path = _folder.Write("2.json", "old level");
        Directory.CreateDirectory(path + CrashSafeFile.TempSuffix);

        var error = Record.Exception(() => CrashSafeFile.Replace(path, "new level"));

        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());

        Assert.Equal("old level", File.ReadAllText(path));
    }

    // A temporary file left by a crash does not get in the way of the next write.
    [Fact]
    public void A_temporary_file_left_by_a_crash_is_written_over()
    {
        var path = _folder.Write("state.json", "old");
        _folder.Write("state.json" + CrashSafeFile.TempSuffix, "half");

        CrashSafeFile.Replace(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + CrashSafeFile.TempSuffix));
    }

    // CreateNew never overwrites: an existing file or folder of that name is an error and stays as it was.
    [Fact]
    public void CreateNew_refuses_an_existing_name()
    {
        var file = _folder.Write("3.json", "kept");
        var folder = _folder.File("4.json");
        Directory.CreateDirectory(folder);

        Assert.Throws<IOException>(() => CrashSafeFile.CreateNew(file, "{}"));
        Assert.Throws<IOException>(() => CrashSafeFile.CreateNew(folder, "{}"));
        CrashSafeFile.CreateNew(_folder.File("5.json"), "{}");

        Assert.Equal("kept", File.ReadAllText(file));
        Assert.True(Directory.Exists(folder));
        Assert.Equal("{}", File.ReadAllText(_folder.File("5.json")));
        Assert.Equal(new[] { file, _folder.File("5.json") }, Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
    }
}
