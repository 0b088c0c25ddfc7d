using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The village trip's travel manager. It survives scene loads and, after each load of one of the
/// trip's scenes, puts the cat where it belongs: at the village's spawn on the first arrival, back in
/// front of the door it used on each return to the village, at the house's spawn for the house it
/// entered, at the pyramid's or the temple's spawn. Its own source plays the village tune, quieter
/// from the first house visit on. It leaves when the cat goes back to a scene outside the trip.
/// </summary>
public sealed class GameManager : MonoBehaviour
{
    public const string PlayerTag = "Player", SpawnTag = "Spawn";
    public const string BigHouseSpawnName = "Big_House_Spawn", MedHouseSpawnName = "Med_House_Spawn", SmallHouseSpawnName = "Small_House_Spawn";
    public const float IndoorVolume = 0.3f;

    /// <summary>The trip's manager while it lasts.</summary>
    public static GameManager? Instance
    {
        get => One.Value;
        private set => One.Set(value);
    }

    private static readonly OnePerEngine<GameManager> One = new();

    public Vector3 LastDoor;
    public Quaternion PlayerRotation = Quaternion.Identity;
    public GameObject? BigHouseSpawn, MedHouseSpawn, SmallHouseSpawn;
    public HouseTypesEnum HouseTypeTarget;
    public GameObject? VillageSpawn, TempleSpawn, PyramidSpawn;
    private bool firstSpawn;
    public int lastLevel;

    private Action<Scene>? _onLoaded;
    private readonly HashSet<string> _warned = new();

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        DontDestroyOnLoad(gameObject);
        _onLoaded = SceneLoaded;
        SceneManager.sceneLoaded += _onLoaded;
        firstSpawn = true;
        // Built inside the village itself: set that scene up rather than load it a second time.
        var here = SceneManager.GetActiveScene();
        if (TravelLevels.LevelOf(here) == TravelLevels.Village) SceneLoaded(here);
        else SceneManager.LoadScene(TravelLevels.BuildIndexOf(TravelLevels.Village));
    }

    protected override void OnDestroy()
    {
        if (_onLoaded != null) SceneManager.sceneLoaded -= _onLoaded;
        if (Instance == this) Instance = null;
    }

    /// <summary>Places the cat for the scene just loaded (by the trip's numbering of it).</summary>
    internal void SceneLoaded(Scene scene)
    {
        int level = TravelLevels.LevelOf(scene);
        if (level == 0)
        {
            // Back out of the trip: the next visit starts afresh.
            Destroy(gameObject);
            return;
        }
        var cat = GameObject.FindWithTag(PlayerTag);
        if (cat == null) { Warn("no cat", $"Travel manager finds no cat (tag \"{PlayerTag}\") in \"{scene.name}\""); return; }
        if (firstSpawn)
        {
            VillageSpawn = GameObject.FindWithTag(SpawnTag);
            if (VillageSpawn == null) Warn("no village spawn", $"Travel manager finds no spawn point (tag \"{SpawnTag}\") in \"{scene.name}\"; the cat stays where the scene put it");
            else
            {
                Place(cat, VillageSpawn.transform.position, null, "village spawn");
                LastDoor = VillageSpawn.transform.position;
            }
            firstSpawn = false;
        }
        switch (level)
        {
            case TravelLevels.Village:
                Place(cat, LastDoor, PlayerRotation, "village");
                lastLevel = TravelLevels.Village;
                break;
            case TravelLevels.House:
                var source = GetComponent<AudioSource>();
                if (source != null) source.volume = IndoorVolume;
                var spawn = HouseTypeTarget switch
                {
                    HouseTypesEnum.SmallHouse => SmallHouseSpawn = GameObject.Find(SmallHouseSpawnName),
                    HouseTypesEnum.MedHouse => MedHouseSpawn = GameObject.Find(MedHouseSpawnName),
                    HouseTypesEnum.BigHouse => BigHouseSpawn = GameObject.Find(BigHouseSpawnName),
                    _ => null,
                };
                if (spawn != null) Place(cat, spawn.transform.position, spawn.transform.rotation, HouseTypeTarget.ToString());
                else Warn("house " + HouseTypeTarget, $"Travel manager finds no spawn for {HouseTypeTarget} in \"{scene.name}\"; the cat stays where the scene put it");
                lastLevel = TravelLevels.House;
                break;
            case TravelLevels.Pyramid:
                PyramidSpawn = Arrive(cat, scene, "pyramid");
                lastLevel = TravelLevels.Pyramid;
                break;
            case TravelLevels.Temple:
                TempleSpawn = Arrive(cat, scene, "temple");
                lastLevel = TravelLevels.Temple;
                break;
        }
    }

    private GameObject? Arrive(GameObject cat, Scene scene, string where)
    {
        var spawn = GameObject.FindWithTag(SpawnTag);
        if (spawn != null) Place(cat, spawn.transform.position, spawn.transform.rotation, where);
        else Warn("no spawn " + where, $"Travel manager finds no spawn point (tag \"{SpawnTag}\") in \"{scene.name}\"; the cat stays where the scene put it");
        return spawn;
    }

    private static void Place(GameObject cat, Vector3 at, Quaternion? turn, string why)
    {
        var t = cat.transform;
        if (turn is { } q && float.IsFinite(q.X + q.Y + q.Z + q.W) && q.LengthSquared() > 1e-6f) t.rotation = Quaternion.Normalize(q);
        t.position = at;
        var body = cat.GetComponent<Rigidbody>();
        if (body != null) { body.position = at; body.velocity = Vector3.Zero; }
        Physics.SyncTransforms();
        var e = t.rotation;
        float yaw = MathF.Atan2(2 * (e.W * e.Y + e.X * e.Z), 1 - 2 * (e.Y * e.Y + e.X * e.X)) * 180f / MathF.PI;
        Engine.Current?.Trace?.Write("travel", "where", why, "x", MathF.Round(at.X, 3), "y", MathF.Round(at.Y, 3), "z", MathF.Round(at.Z, 3), "yaw", MathF.Round(yaw, 1));
    }

    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Debug.LogWarning(text);
    }
}
