using BenchmarkDotNet.Running;
using Blockwild.Bench;

// --report measures the README's table once and writes it to bench/results; anything else goes to
// BenchmarkDotNet, which runs every benchmark class of this assembly: pick with --filter, e.g. --filter '*Step*'.
if (args.Contains("--report")) BenchReport.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
