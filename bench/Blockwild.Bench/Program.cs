using BenchmarkDotNet.Running;
using Blockwild.Bench;

// --report measures the README's table once and writes it to bench/results (--report --only WORDS: only the measures
// named so, printed); anything else goes to BenchmarkDotNet, which runs every benchmark class of this assembly: pick
// with --filter, e.g. --filter '*Step*'.
int only = Array.IndexOf(args, "--only");
if (args.Contains("--report")) BenchReport.Run(only >= 0 && only + 1 < args.Length ? args[only + 1] : null);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
