using Aquarium.Bench;
using Aquarium.Bench.Render;
using Aquarium.Bench.Tank;
using Aquarium.Bench.UI;
using BenchmarkDotNet.Running;

// The frame benchmarks are plain timing programs of their own: --render-bench, --tank-bench, --touch-bench, --scroll-bench.
// A command line one of them cannot take ends the run with exit code 2 and one line saying why.
try
{
    if (args.Length > 0 && args[0] == "--render-bench") return RenderBench.Run(args[1..]);
    if (args.Length > 0 && args[0] == "--tank-bench") return TankFrameBench.Run(args[1..]);
    if (args.Length > 0 && args[0] == "--touch-bench") return TouchFrameBench.Run(args[1..]);
    if (args.Length > 0 && args[0] == "--scroll-bench") return ScrollListBench.Run(args[1..]);
}
catch (BenchArguments.Refused e)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 2;
}

// Every benchmark class in this assembly is offered; pass --filter '*Name*' to pick some.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
