using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;

namespace TouchRange.Bench;

/// <summary>
/// What one settings write and read cost. Every slider movement on the settings screen saves at once, so a save has
/// to stay far below a frame even with its flush to disk and rename. Each save writes a value other than the last
/// one (a save of the bytes already there is skipped, and would time a comparison); the baseline does what a real
/// save must: write the same number of bytes to a scratch file, flush it to disk and rename it over the old one.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    static readonly byte[][] s_bareBytes =
    [
        [0xEF, 0xBB, 0xBF, (byte)'1', (byte)'0'],
        [0xEF, 0xBB, 0xBF, (byte)'1', (byte)'1'],
    ];

    string _folder = "";
    string _previousDataPath = "";
    int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _previousDataPath = Application.PersistentDataPath;
        _folder = Path.Combine(Path.GetTempPath(), "touchrange-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Application.PersistentDataPath = _folder;
        Log.EchoToConsole = false;
        KeyValueStore.Save("SFXVolume", 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Application.PersistentDataPath = _previousDataPath;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareWriteFlushRename()
    {
        var scratch = Path.Combine(_folder, ".Bare.tmp");
        using (var stream = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(s_bareBytes[++_turn & 1]);
            stream.Flush(flushToDisk: true);
        }
        File.Move(scratch, Path.Combine(_folder, "Bare"), overwrite: true);
    }

    [Benchmark]
    public void SaveFloat() => KeyValueStore.Save("TouchSensitivity", (++_turn & 1) == 0 ? 10f : 11f);

    [Benchmark]
    public void SaveVector2() => KeyValueStore.Save("FireButtonPosition", new Vector2(120f, (++_turn & 1) == 0 ? -80.5f : -81.5f));

    [Benchmark]
    public float LoadFloat() => KeyValueStore.LoadFloat("SFXVolume");
}
