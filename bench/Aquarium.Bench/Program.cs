using BenchmarkDotNet.Running;

// Every benchmark class in this assembly is offered; pass --filter '*Name*' to pick some.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
