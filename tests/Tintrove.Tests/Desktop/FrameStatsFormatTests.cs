/*
 * Checks the two text forms of a FrameStats record, the CSV line and the on-screen overlay. Both
 * are written into a buffer the caller owns and report the length written, which is what lets them
 * run without allocating.
 */
using Tintrove.Engine.Desktop.Diagnostics;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class FrameStatsFormatTests
{
    /// <summary>
    /// The values exercise rounding: 0.1234 becomes 0.123 and 16.0004 becomes 16.000. The working
    /// set is 150 MB plus 512 KB, shown as 150.5.
    /// </summary>
    private static readonly FrameStats Sample = new(
        Frame: 42, UpdateMs: 0.1234, DrawMs: 1.5, PresentMs: 16.0004, AllocatedBytes: 0,
        Gen0Collections: 3, Gen1Collections: 2, Gen2Collections: 1, DrawCalls: 7, Sprites: 181, Textures: 2,
        WorkingSetBytes: 150 * 1024 * 1024 + 512 * 1024);

    [Fact]
    public void A_csv_line_has_one_invariant_field_per_header_column()
    {
        var buffer = new char[FrameStatsFormat.MaxLength];
        Assert.True(FrameStatsFormat.TryFormatCsv(Sample, buffer, out int written));

        string line = new(buffer, 0, written);
        Assert.Equal("42,0.123,1.500,16.000,0,3,2,1,7,181,2,150.5", line);
        // A decimal comma from the machine's culture would also add fields and break this count.
        Assert.Equal(FrameStatsFormat.CsvHeader.Split(',').Length, line.Split(',').Length);
    }

    [Fact]
    public void The_overlay_shows_the_same_figures_as_the_file()
    {
        var buffer = new char[FrameStatsFormat.MaxLength];
        Assert.True(FrameStatsFormat.TryFormatOverlay(Sample, buffer, out int written));

        Assert.Equal(
            "update 0.123 ms  draw 1.500 ms  present 16.000 ms\nalloc 0 B  GC 3/2/1\ndraw calls 7  sprites 181  textures 2\nmemory 150.5 MB",
            new string(buffer, 0, written));
    }

    /// <summary>
    /// The CSV line is 43 characters long, so at size 40 all but the last field would fit; the
    /// written length must still be 0, not a partial count.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(40)]
    public void A_buffer_too_small_is_reported_not_overrun(int size)
    {
        var buffer = new char[size];
        Assert.False(FrameStatsFormat.TryFormatCsv(Sample, buffer, out int csv));
        Assert.False(FrameStatsFormat.TryFormatOverlay(Sample, buffer, out int overlay));
        Assert.Equal(0, csv);
        Assert.Equal(0, overlay);
    }

    [Fact]
    public void Formatting_a_frame_allocates_nothing()
    {
        var buffer = new char[FrameStatsFormat.MaxLength];
        // Run each formatter once beforehand, so first-call costs stay out of the measurement.
        FrameStatsFormat.TryFormatCsv(Sample, buffer, out _);
        FrameStatsFormat.TryFormatOverlay(Sample, buffer, out _);
        Assert.Equal(0, ThreadAllocation.OfRepeatable(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                FrameStatsFormat.TryFormatCsv(Sample, buffer, out _);
                FrameStatsFormat.TryFormatOverlay(Sample, buffer, out _);
            }
        }));
    }
}
