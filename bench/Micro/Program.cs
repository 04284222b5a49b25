using BenchmarkDotNet.Running;
using Bench.Micro;

// Plain figures by default (quick, one line each); "--bdn" hands the arguments to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(StoreBench).Assembly).Run(args[1..]);
    return;
}
StoreBench.Run();
PhysicsBench.Run();
ArtBench.Run();
