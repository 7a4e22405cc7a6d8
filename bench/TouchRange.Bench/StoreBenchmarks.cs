using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;

namespace TouchRange.Bench;

/// <summary>
/// What one settings write and read cost. Every slider movement on the settings screen saves at once,
/// so a save has to stay far below a frame even with its flush to disk and rename. The bare write of
/// the same bytes is the baseline the ratio is taken against.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    static readonly byte[] s_volumeBytes = [0xEF, 0xBB, 0xBF, (byte)'0', (byte)'.', (byte)'5'];

    string _folder = "";
    string _previousDataPath = "";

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
    public void BareWriteAllBytes() => File.WriteAllBytes(Path.Combine(_folder, "Bare"), s_volumeBytes);

    [Benchmark]
    public void SaveFloat() => KeyValueStore.Save("TouchSensitivity", 10f);

    [Benchmark]
    public void SaveVector2() => KeyValueStore.Save("FireButtonPosition", new Vector2(120f, -80.5f));

    [Benchmark]
    public float LoadFloat() => KeyValueStore.LoadFloat("SFXVolume");
}
