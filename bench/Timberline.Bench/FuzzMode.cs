/*
 * Turns name/value option pairs into settings, then hands each chosen reader in turn to
 * ReaderFuzz.Run with the same seed, case count and scratch folder. Options are checked in full
 * before the folder is created, so a bad command line leaves nothing on disk. Each report is
 * printed as it arrives and its fault count added to a total, which decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Timberline.Harness;

namespace Timberline.Bench;

/// <summary>
/// The long run of the suite's reader fuzz: the same seeded damage to settings and save files, a
/// million cases per reader by default. Exits 1 when any case faults, printing the seed and case to
/// replay with <c>--reader R --seed S --case N</c>.
/// </summary>
internal static class FuzzMode
{
    public static int Run(string[] args)
    {
        long cases = 1_000_000;
        int seed = 19;
        long? only = null;
        string[] readers = ReaderFuzz.Readers;
        for (int i = 0; i < args.Length; i++)
        {
            // An option given last gets an empty value, which fails the number parsing below and
            // ends in the usage message.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                // NumberStyles.None takes bare digits only: "5000" passes, while "-5", "1,000", 0
                // or a number too big for long falls through to default.
                case "--cases" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long c) && c > 0:
                    cases = c;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    break;
                case "--case" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n):
                    only = n;
                    break;
                // A repeated --reader replaces the earlier choice instead of adding to it.
                case "--reader" when ReaderFuzz.Readers.Contains(value, StringComparer.Ordinal):
                    readers = [value];
                    break;
                default:
                    Console.Error.WriteLine($"fuzz: bad option '{args[i]} {value}'.");
                    Console.Error.WriteLine($"usage: fuzz [--cases N] [--seed S] [--reader {string.Join('|', ReaderFuzz.Readers)}] [--case N]");
                    // 2 marks a usage error, apart from the 1 that reports faults.
                    return 2;
            }
            // Steps over the value; with the loop's own increment, each pass consumes two
            // arguments.
            i++;
        }

        // The fresh GUID keeps runs going on at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "timberline-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        long faults = 0;
        try
        {
            foreach (string reader in readers)
            {
                var clock = Stopwatch.StartNew();
                FuzzReport report = ReaderFuzz.Run(reader, folder, seed, cases, only);
                string outcomes = string.Join(", ", report.Outcomes.Select(o => $"{o.Key} {o.Value}"));
                Console.WriteLine($"{reader}: seed {seed}, {report.Cases} cases in {clock.Elapsed.TotalSeconds:F1} s: {outcomes}; {report.FaultCount} faults");
                foreach (string fault in report.Faults) Console.WriteLine("  " + fault);
                // Faults can list fewer entries than FaultCount: 25 faults with 20 listed prints
                // "... and 5 more".
                if (report.FaultCount > report.Faults.Count) Console.WriteLine($"  ... and {report.FaultCount - report.Faults.Count} more");
                faults += report.FaultCount;
            }
        }
        finally
        {
            // Runs even when a reader's run throws; the exception then carries on to the caller.
            Directory.Delete(folder, recursive: true);
        }
        return faults == 0 ? 0 : 1;
    }
}
