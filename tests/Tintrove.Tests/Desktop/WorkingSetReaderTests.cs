using System.Diagnostics;
using System.Text;
using Tintrove.Engine.Desktop.Diagnostics;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class WorkingSetReaderTests
{
    [Theory]
    [InlineData("123456 7890 512 10 0 4000 0\n", 7890)]
    [InlineData("1 2", 2)]
    [InlineData("123456", -1)]
    [InlineData("123456 \n", -1)]
    [InlineData("", -1)]
    public void The_resident_pages_are_statm_s_second_field(string statm, long pages)
        => Assert.Equal(pages, WorkingSetReader.ParseResidentPages(Encoding.ASCII.GetBytes(statm)));

    // The stats sample the working set four times a second while the heap's flatness is measured: the reading must
    // agree with the system's own figure and, where the system allows, allocate nothing.
    [Fact]
    public void Reads_the_working_set_without_allocating()
    {
        using var reader = new WorkingSetReader();
        long read = reader.Read();
        long system = Process.GetCurrentProcess().WorkingSet64;
        Assert.InRange(read, system * 0.8, system * 1.25);
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal(0, ThreadAllocation.OfRepeatable(() =>
        {
            for (int i = 0; i < 10; i++) reader.Read();
        }));
    }
}
