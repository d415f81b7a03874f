using BenchmarkDotNet.Attributes;
using Engine.Logging;

namespace Benchmarks;

/// <summary>
/// A per-turn log line as the match framework writes it, with nothing listening (the console quiet, no file, no
/// listener: a simulate run) and with a listener, which formats it.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    private readonly object _context = "TurnManager";
    private short _turn = 7;
    private bool _processing = true;

    [GlobalSetup]
    public void Setup() => Log.ToConsole = false;

    [Benchmark(Baseline = true)]
    public void NothingListening() => Log.Verbose($"FinishMove({_turn}, {(byte)2}), _startTurnOnFinishMove={_processing}", _context);

    [Benchmark]
    public void OneListener()
    {
        Log.LineWritten += Discard;
        Log.Verbose($"FinishMove({_turn}, {(byte)2}), _startTurnOnFinishMove={_processing}", _context);
        Log.LineWritten -= Discard;
    }

    private static void Discard(LogLevel level, string line)
    {
    }
}
