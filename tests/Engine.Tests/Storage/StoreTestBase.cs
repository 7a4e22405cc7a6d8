using System.Text;

namespace TouchRange.Engine.Tests;

/// <summary>
/// Gives each store test its own empty data folder (inside a root of its own, so a key that escaped the
/// folder would still be caught), a quiet and empty log, and puts the previous data folder back after.
/// </summary>
public abstract class StoreTestBase : IDisposable
{
    readonly string _previousDataPath;

    protected StoreTestBase()
    {
        _previousDataPath = Application.PersistentDataPath;
        Root = Path.Combine(Path.GetTempPath(), "touchrange-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = Path.Combine(Root, "data");
        Application.PersistentDataPath = Folder;
        Log.EchoToConsole = false;
        Log.Clear();
        KeyValueStore.Reset();
    }

    /// <summary>The test's own temporary root; nothing outside <see cref="Folder"/> should ever appear in it.</summary>
    protected string Root { get; }

    /// <summary>The data folder the store uses during the test (not created until something saves).</summary>
    protected string Folder { get; }

    protected string PathOf(string key) => Path.Combine(Folder, key);

    /// <summary>The stored file as text, byte-order mark shown as "BOM+" so assertions read plainly.</summary>
    protected string StoredText(string key)
    {
        var bytes = File.ReadAllBytes(PathOf(key));
        if (bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }))
            return "BOM+" + Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        return Encoding.UTF8.GetString(bytes);
    }

    protected void WriteRaw(string key, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PathOf(key), bytes);
    }

    protected void WriteRaw(string key, string text, bool withBom = true)
    {
        var body = Encoding.UTF8.GetBytes(text);
        WriteRaw(key, withBom ? [0xEF, 0xBB, 0xBF, .. body] : body);
    }

    /// <summary>Every file name in the data folder, hidden ones included.</summary>
    protected string[] FilesInFolder() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder).Select(Path.GetFileName).Select(name => name!).Order(StringComparer.Ordinal).ToArray()
            : [];

    public void Dispose()
    {
        Application.PersistentDataPath = _previousDataPath;
        KeyValueStore.Reset();
        Log.Clear();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
        GC.SuppressFinalize(this);
    }
}
