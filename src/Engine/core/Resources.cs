namespace TouchRange.Engine;

/// <summary>Named assets that content registers at start-up and code loads by name.</summary>
public static class Resources
{
    static readonly Dictionary<string, EngineObject> s_assets = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<EngineObject>> s_factories = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> under its name (or <paramref name="name"/>), replacing an earlier one.</summary>
    public static void Register(EngineObject asset, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        s_assets[name ?? asset.Name] = asset;
    }

    /// <summary>Registers a factory that makes the asset on its first load (content that is costly to build).</summary>
    public static void RegisterFactory(string name, Func<EngineObject> factory) => s_factories[name] = factory;

    /// <summary>The asset called <paramref name="name"/> if it is a <typeparamref name="T"/>; null (and a warning) otherwise.</summary>
    public static T? Load<T>(string name) where T : EngineObject
    {
        if (!s_assets.TryGetValue(name, out var asset) && s_factories.TryGetValue(name, out var factory))
        {
            try
            {
                asset = factory();
                s_assets[name] = asset;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Making resource '{name}'");
            }
        }
        if (asset is T match && !asset.IsDestroyed)
            return match;
        Log.Warning(asset is null
            ? $"Resource '{name}' was not found."
            : $"Resource '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    internal static void Reset()
    {
        s_assets.Clear();
        s_factories.Clear();
    }
}
