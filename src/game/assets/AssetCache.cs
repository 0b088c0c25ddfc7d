namespace Mewvelo.Game.Assets;

/// <summary>
/// Our made assets by name: each is made the first time it is asked for and then shared for the
/// run. Asking from several threads at once makes it once.
/// </summary>
internal sealed class AssetCache<T> where T : class
{
    private readonly Dictionary<string, T> _made = new();

    public T Get(string name, Func<T> make)
    {
        lock (_made)
        {
            if (!_made.TryGetValue(name, out var asset)) _made[name] = asset = make();
            return asset;
        }
    }
}
