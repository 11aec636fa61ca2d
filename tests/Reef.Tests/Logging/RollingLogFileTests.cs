/*
 * Exercises a log file that moves on to a new file when a size limit is reached and keeps a
 * limited number of them. The tests write through Write or by following a world's log, then read
 * back with ReadAllLines or straight from disk in a temporary folder. They cover writing from
 * several threads, dropping old files, appending in a later run, messages of several lines and a
 * folder that cannot be made. The current file has the plain name, and the one rolled last has the
 * number 1.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Reef.Tests.Services;

namespace Reef.Tests.Logging;

public class RollingLogFileTests
{
    /// <summary>
    /// Anchored at both ends, so two lines run together or one cut short will not match. Group 2 is
    /// the thread and group 3 the line number.
    /// </summary>
    private static readonly Regex Line = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z (INFO|WARNING|ERROR) thread (\d+) line (\d+) x+$");

    [Fact]
    public void Lines_written_from_many_threads_at_once_all_come_back_whole_and_the_files_stay_bounded()
    {
        using var folder = new TempFolder();
        const int threads = 8, perThread = 400;
        const long maxBytes = 16 * 1024;
        // The 3200 lines stay under 130 bytes each, about 25 files of 16 KiB at most, so a limit
        // of 100 files drops nothing while rolling still happens.
        var file = new RollingLogFile(new RollingLogOptions { Folder = folder.Path, Name = "run", MaxFileBytes = maxBytes, KeptFiles = 100 });
        using (file)
        {
            using var start = new Barrier(threads);
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                // Holds the eight bodies back until all have arrived, so that their writes
                // overlap.
                start.SignalAndWait();
                for (int i = 0; i < perThread; i++)
                    file.Write((LogLevel)(i % 3), $"thread {t} line {i} " + new string('x', 20 + (i * 7 + t) % 50));
            });

            IReadOnlyList<string> lines = file.ReadAllLines();
            Assert.Equal(threads * perThread, lines.Count);
            var seen = new HashSet<(int, int)>();
            foreach (string line in lines)
            {
                Match m = Line.Match(line);
                Assert.True(m.Success, $"a broken line: '{line}'");
                // No pair may come twice; together with the count above, this means that no line
                // was lost either.
                Assert.True(seen.Add((int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture))), $"a line twice: '{line}'");
            }
            // Each thread's lines keep their order across the rolled files.
            for (int t = 0; t < threads; t++)
            {
                int[] order = lines.Select(l => Line.Match(l)).Where(m => m.Groups[2].Value == t.ToString(CultureInfo.InvariantCulture)).Select(m => int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)).ToArray();
                Assert.Equal(Enumerable.Range(0, perThread), order);
            }
            foreach (string path in file.ExistingFiles) Assert.InRange(new FileInfo(path).Length, 1, maxBytes);
            Assert.True(file.ExistingFiles.Count > 1, "the lines should have filled more than one file");
        }
    }

    [Fact]
    public void Rolling_keeps_the_newest_files_and_drops_the_oldest()
    {
        using var folder = new TempFolder();
        using var file = new RollingLogFile(new RollingLogOptions { Folder = folder.Path, Name = "app", MaxFileBytes = 1000, KeptFiles = 3 });
        for (int i = 0; i < 200; i++) file.Write(LogLevel.Info, $"entry {i:000} " + new string('-', 60));

        // KeptFiles counts the current file too: 3 means app.log and two rolled ones.
        Assert.Equal(["app.1.log", "app.2.log", "app.log"], folder.Files().Order(StringComparer.Ordinal));
        Assert.All(file.ExistingFiles, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        IReadOnlyList<string> lines = file.ReadAllLines();
        // The newest lines are kept in order up to the last one; the oldest are gone.
        Assert.EndsWith("entry 199 " + new string('-', 60), lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("entry 000", StringComparison.Ordinal));
        int first = int.Parse(Regex.Match(lines[0], @"entry (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // A line takes about 100 bytes, so a file holds nine and three files at most 27 of the 200
        // entries. Whatever the first kept number is, the rest must run on without a gap to 199.
        Assert.Equal(Enumerable.Range(first, 200 - first), lines.Select(l => int.Parse(Regex.Match(l, @"entry (\d+)").Groups[1].Value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_later_run_appends_and_rolls_a_file_left_full()
    {
        using var folder = new TempFolder();
        var options = new RollingLogOptions { Folder = folder.Path, Name = "app", MaxFileBytes = 300, KeptFiles = 2 };
        using (var first = new RollingLogFile(options)) first.Write(LogLevel.Info, "first run");
        using (var second = new RollingLogFile(options)) second.Write(LogLevel.Warning, "second run");
        // Both short lines fit within 300 bytes, so the second run adds to the file instead of
        // rolling it.
        Assert.Equal(2, File.ReadAllLines(folder["app.log"]).Length);

        // Pushes the file past its limit from outside, so the next run finds it too full before
        // writing anything.
        File.AppendAllText(folder["app.log"], new string('z', 400) + "\n");
        using (var third = new RollingLogFile(options))
        {
            third.Write(LogLevel.Error, "third run");
            Assert.Single(File.ReadAllLines(folder["app.log"]));
            Assert.EndsWith("ERROR third run", File.ReadAllLines(folder["app.log"])[0]);
            // The overfull file is moved as a whole, with its earlier lines still in it.
            Assert.Contains("second run", File.ReadAllText(folder["app.1.log"]));
        }
    }

    [Fact]
    public void A_message_of_several_lines_stays_one_entry_and_the_world_log_is_followed()
    {
        using var folder = new TempFolder();
        using var world = new World(1);
        // Neither nested folder exists yet; the log has to create both.
        using var file = new RollingLogFile(new RollingLogOptions { Folder = Path.Combine(folder.Path, "made", "here") });
        file.Follow(world.Log);
        // The line break inside becomes an indented second line, and the one at the end adds no
        // empty line. Two lines here and one for "after" make the three expected.
        world.Log.Error("boom\r\nat frame 3\n");
        world.Log.Info("after");
        file.Unfollow(world.Log);
        world.Log.Info("not followed");

        IReadOnlyList<string> lines = file.ReadAllLines();
        Assert.Equal(3, lines.Count);
        Assert.EndsWith(" ERROR boom", lines[0]);
        Assert.Equal("    at frame 3", lines[1]);
        Assert.EndsWith(" INFO after", lines[2]);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_stops_the_file_not_the_program()
    {
        using var folder = new TempFolder();
        // A file where the log's folder should be.
        File.WriteAllText(folder["taken"], "");
        using var file = new RollingLogFile(new RollingLogOptions { Folder = folder["taken"] });
        file.Write(LogLevel.Info, "goes nowhere");
        file.Write(LogLevel.Info, "still nowhere");
        // The constructor, both writes and the read all have to get by without throwing; the
        // result is just empty.
        Assert.Empty(file.ReadAllLines());
    }
}
