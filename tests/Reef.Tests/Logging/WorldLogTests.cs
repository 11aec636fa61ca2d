/*
 * Runs four writer threads against one log while the test thread enumerates, searches, counts and
 * clears it. No read may throw or see more entries than the capacity of 50.
 */
namespace Reef.Tests.Logging;

public class WorldLogTests
{
    [Fact]
    public void Reading_while_other_threads_write_never_sees_the_list_change_underneath()
    {
        var log = new WorldLog { Capacity = 50 };
        bool stop = false;
        Thread[] writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; !Volatile.Read(ref stop); i++) log.Write((LogLevel)(i % 3), $"writer {t} entry {i}");
        })).ToArray();
        foreach (Thread writer in writers) writer.Start();
        try
        {
            // Enumerating a list another thread changes throws; the reads below must not.
            for (int round = 0; round < 2000; round++)
            {
                int counted = 0;
                foreach (LogEntry entry in log.Entries) counted += entry.Message.Length > 0 ? 1 : 0;
                Assert.InRange(counted, 0, 50);
                log.Contains(LogLevel.Error, "entry 7");
                log.Count(LogLevel.Warning);
                if (round % 500 == 0) log.Clear();
            }
        }
        finally
        {
            // Set in a finally block, so the writers end even when a check fails; joining them
            // keeps the last count from racing with a write.
            Volatile.Write(ref stop, true);
            foreach (Thread writer in writers) writer.Join();
        }
        Assert.InRange(log.Entries.Count, 1, 50);
    }
}
