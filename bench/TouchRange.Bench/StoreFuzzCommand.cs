/*
 * Runs the store fuzzer in a scratch folder with a chosen count and seed, prints its tallies and
 * turns the violations into an exit code.
 */
using System.Globalization;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>`fuzz-store [COUNT] [SEED]`: the long run of the store's fuzz test (100,000 inputs unless told otherwise).</summary>
public static class StoreFuzzCommand
{
    public static int Run(string[] args)
    {
        // Malformed numbers throw here, before the scratch folder is made.
        var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1224;
        var folder = StoreFuzz.NewScratchFolder();
        try
        {
            var report = StoreFuzz.Run(seed, count, folder);
            Console.WriteLine($"store fuzz: {report.Inputs:N0} inputs (seed {seed}), {report.Reads:N0} reads in {report.Elapsed.TotalSeconds:0.0} s");
            Console.WriteLine($"  read as a value: {report.ReadAsValue:N0}; read as the default with an error logged: {report.ReadAsDefaultWithError:N0}");
            Console.WriteLine($"  violations (a throw, a value despite an error, a number that is not finite): {report.Violations.Count}");
            // Lists at most 20 violations; the line above gives the full count.
            foreach (var violation in report.Violations.Take(20))
                Console.WriteLine("    " + violation);
            // Any violation gives exit code 1, so a calling script can tell.
            return report.Violations.Count == 0 ? 0 : 1;
        }
        finally
        {
            // An IOException while deleting is swallowed, so a leftover folder does not replace
            // the run's result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
