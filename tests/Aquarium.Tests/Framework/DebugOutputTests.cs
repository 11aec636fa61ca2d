using System.Globalization;
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Framework;

public class DebugOutputTests
{
    [Theory]
    [InlineData(0u, "0B")]
    [InlineData(1024u, "1024B")]
    [InlineData(1025u, "1.00KB")]
    [InlineData(1536u, "1.50KB")]
    [InlineData(1048576u, "1024.00KB")]
    [InlineData(1048577u, "1.00MB")]
    [InlineData(1073741824u, "1024.00MB")]
    [InlineData(4294967295u, "4.00GB")]
    public void Memory_sizes_are_short_texts(uint size, string expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, DebugOutput.FormatMemorySize(size));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Messages_are_formatted_with_no_arguments()
    {
        Assert.Equal("a {b} c", DebugOutput.Process("a {{b}} c"));
        Assert.Throws<FormatException>(() => DebugOutput.Process("value {0}"));
        Assert.Throws<FormatException>(() => DebugOutput.Process("lone { brace"));
    }

    // The calls exist only where the development symbol is defined, so the two builds differ.
    [Fact]
    public void Development_logging_reaches_the_world_log_only_in_development_builds()
    {
        using var world = new World();
        DebugOutput.LogWarning("careful {{x}}");
#if BUILD_DEVELOPMENT
        Assert.True(world.Log.Contains(LogLevel.Warning, "careful {x}"));
#else
        Assert.False(world.Log.Contains(LogLevel.Warning, "careful {x}"));
#endif
    }

    [Fact]
    public void Assertions_go_on_in_a_running_world_and_on_a_thread_without_one()
    {
        using var world = new World();
        QuibbAssert.True(true, "never");
        QuibbAssert.True(false, "in a running world this goes on");

        // A service's worker thread while the game runs: no world is current there.
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                Assert.Null(World.Current);
                QuibbAssert.True(false, "on a worker");
                DebugOutput.Log("from a worker");
                DebugOutput.LogError("from a worker", null);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        worker.Join();
        Assert.Null(failure);
    }
}
