using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests;

/// <summary>
/// Thousands of stored files the store never wrote, the same ones every run (a fixed seed). The long run of
/// 100,000 is a command of its own: `dotnet run -c Release --project bench/TouchRange.Bench -- fuzz-store`.
/// </summary>
public sealed class KeyValueStoreFuzzTests : StoreTestBase
{
    [Fact]
    public void Every_fuzzed_file_reads_as_a_value_or_as_the_default_with_an_error_and_nothing_throws()
    {
        var folder = StoreFuzz.NewScratchFolder();
        StoreFuzz.Report report;
        try
        {
            report = StoreFuzz.Run(seed: 1224, count: 5000, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.Empty(report.Violations);
        Assert.Equal(5000 * 6, report.Reads);
        // Both outcomes must occur, or the inputs test nothing: many are broken, some still read as values.
        Assert.InRange(report.ReadAsValue, 1000, report.Reads - 1000);
        Assert.Equal(report.Reads, report.ReadAsValue + report.ReadAsDefaultWithError);
    }
}
