/*
 * Checks how a memory report is reduced to whole megabytes, or to null when the total line is
 * missing or holds no number.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class MemInfoTests
{
    /// <summary>
    /// 16318200 / 1024 is about 15935.7, so the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:        2097152 kB\nMemFree:  100 kB\n", 2048)]
    [InlineData("MemFree:  100 kB\nMemTotal: 16318200 kB\n", 15935)]
    [InlineData("MemTotal:\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("MemFree: 100 kB\n", null)]
    [InlineData("", null)]
    public void The_memory_size_comes_from_the_total_line_in_megabytes_and_a_damaged_report_gives_none(string report, int? megabytes) =>
        Assert.Equal(megabytes, MemInfo.TotalMegabytes(report));
}
