namespace Aquarium.WindowTests;

/// <summary>The frame benchmarks refuse a command line they cannot take, before any window opens, rather than run with defaults nobody asked for.</summary>
public class BenchCommandLineTests
{
    [Theory]
    [InlineData("--tank-bench --runs x", "--runs takes a whole number")]
    [InlineData("--tank-bench --runs 0", "--runs takes a whole number from 1 up")]
    [InlineData("--tank-bench --fish 100,-5", "--fish takes a whole number")]
    [InlineData("--tank-bench --colour blue", "unknown option '--colour'")]
    [InlineData("--tank-bench --frames", "--frames needs a value")]
    [InlineData("--tank-bench --runs 3 --runs 4", "--runs is given twice")]
    [InlineData("--tank-bench --only frames,everything", "not 'everything'")]
    [InlineData("--touch-bench --capped-seconds 5", "unknown option '--capped-seconds'")]
    [InlineData("--scroll-bench --speed fast", "--speed takes a whole number")]
    [InlineData("--render-bench --fish 10", "unknown option '--fish'")]
    public void A_command_line_it_cannot_take_exits_with_code_2_saying_why(string commandLine, string why)
    {
        // No display: a refusal must come before anything opens a window.
        using AppRun run = AppRun.StartBench("", commandLine.Split(' '));
        Assert.Equal(2, run.WaitForExit(60));
        Assert.Contains(why, run.Output);
    }
}
