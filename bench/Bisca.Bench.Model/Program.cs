using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bisca.Bench.Model -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Bisca.Bench.Model.HandBench).Assembly).Run(args);
