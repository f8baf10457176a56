using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bisca.Bench.Model -- --filter '*'
// dotnet run -c Release --project bench/Bisca.Bench.Model -- master-times [hands]
if (args.Length > 0 && args[0] == "master-times")
{
    Bisca.Bench.Model.MasterTimes.Run(args);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Bisca.Bench.Model.HandBench).Assembly).Run(args);
