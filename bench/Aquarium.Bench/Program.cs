using Aquarium.Bench.Render;
using BenchmarkDotNet.Running;

// The frame benchmark is a plain timing program of its own: --render-bench.
if (args.Length > 0 && args[0] == "--render-bench") return RenderBench.Run(args[1..]);

// Every benchmark class in this assembly is offered; pass --filter '*Name*' to pick some.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
