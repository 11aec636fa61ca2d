using BenchmarkDotNet.Running;

// Frame benchmarks that need a real window are plain timing modes, picked by their first argument.
if (args.Length > 0 && args[0] is "tank" or "tank-child" or "bare-child")
{
    return Aquarium.Bench.Tank.TankFrameBench.Run(args[0] == "tank" ? args[1..] : args);
}

// Every benchmark class in this assembly is offered; pass --filter '*Name*' to pick some.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
