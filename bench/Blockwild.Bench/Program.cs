using BenchmarkDotNet.Running;
using Blockwild.Bench;

// --report measures the README's table once and writes it to bench/results (--report --only WORDS: only the measures
// named so, printed); anything else goes to BenchmarkDotNet, which runs every benchmark class of this assembly: pick
// with --filter, e.g. --filter '*Step*'. --profile NAME repeats one measured action for a profiler to watch (see ProfileLoop).
int only = Array.IndexOf(args, "--only");
if (args.Contains("--report")) BenchReport.Run(only >= 0 && only + 1 < args.Length ? args[only + 1] : null);
else if (Array.IndexOf(args, "--profile") is int at and >= 0 && at + 1 < args.Length) ProfileLoop.Run(args[at + 1]);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
