using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A named pool of ready-made objects, one list per template, filled when the scene is built.
/// Spawn hands out an idle instance at a place (switched on, its effect restarted); Despawn takes
/// it back now or after a delay. A template that runs dry grows once by as many again and says
/// so in the log. Nothing is allocated while instances come and go.
/// </summary>
public sealed class ObjectPool : MonoBehaviour
{
    public string poolName = "Pool";

    private sealed class Stock(GameObject template, Func<GameObject> make)
    {
        public readonly GameObject Template = template;
        public readonly Func<GameObject> Make = make;
        public readonly List<GameObject> Instances = new();
    }

    private struct Return
    {
        public GameObject Instance;
        public double At;
    }

    private readonly List<Stock> _stocks = new();
    private readonly List<Return> _returns = new(64);

    protected override void Awake() => PoolManager.Register(this);
    protected override void OnDestroy() => PoolManager.Unregister(this);

    /// <summary>Makes <paramref name="prewarm"/> instances of a template now, all idle under the pool.</summary>
    public void AddTemplate(GameObject template, Func<GameObject> make, int prewarm)
    {
        var stock = new Stock(template, make);
        _stocks.Add(stock);
        Grow(stock, Math.Max(1, prewarm));
    }

    public bool HasTemplate(GameObject template) => Find(template) != null;

    /// <summary>An idle instance of the template at the place, switched on; null for a template the pool does not hold.</summary>
    public Transform? Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        var stock = Find(template);
        if (stock == null) return null;
        var go = Idle(stock);
        if (go == null)
        {
            int more = stock.Instances.Count;
            Debug.LogWarning($"Pool \"{poolName}\" ran out of \"{template.name}\"; it grows by {more} to {more * 2}");
            Grow(stock, more);
            go = Idle(stock)!;
        }
        var t = go.transform;
        t.position = position;
        t.rotation = rotation;
        go.SetActive(true);
        go.GetComponentInChildren<ParticleSystem>()?.Play();
        return t;
    }

    /// <summary>Takes an instance back after <paramref name="delay"/> seconds (at once for 0).</summary>
    public void Despawn(Transform instance, float delay = 0f)
    {
        if (instance == null) return;
        if (delay <= 0f) { instance.gameObject.SetActive(false); return; }
        _returns.Add(new Return { Instance = instance.gameObject, At = Time.timeAsDouble + delay });
    }

    /// <summary>How many instances of the template are out now.</summary>
    public int CountSpawned(GameObject template)
    {
        var stock = Find(template);
        if (stock == null) return 0;
        int n = 0;
        foreach (var go in stock.Instances) if (go.activeSelf) n++;
        return n;
    }

    public int CountAll(GameObject template) => Find(template)?.Instances.Count ?? 0;

    protected override void Update()
    {
        double now = Time.timeAsDouble;
        for (int i = _returns.Count - 1; i >= 0; i--)
        {
            if (_returns[i].At > now) continue;
            var go = _returns[i].Instance;
            _returns.RemoveAt(i);
            if (go) go.SetActive(false);
        }
    }

    private Stock? Find(GameObject template)
    {
        for (int i = 0; i < _stocks.Count; i++) if (_stocks[i].Template == template) return _stocks[i];
        return null;
    }

    private static GameObject? Idle(Stock stock)
    {
        var list = stock.Instances;
        for (int i = 0; i < list.Count; i++) if (!list[i].activeSelf) return list[i];
        return null;
    }

    private void Grow(Stock stock, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = stock.Make();
            go.transform.SetParent(transform, false);
            go.SetActive(false);
            stock.Instances.Add(go);
        }
    }
}
