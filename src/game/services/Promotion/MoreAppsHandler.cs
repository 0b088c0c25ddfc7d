using System.Collections;
using System.Text.Json;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Services;

/// <summary>
/// The page of the maker's other apps. Its list comes from a descriptor downloaded over HTTP
/// and kept as "adsMore.json" in the data directory with one icon file per app; a higher
/// "Version" replaces the stored copy, and the download is tried at most once a day (and once
/// a process). Fixed entries, when the scene gives some, show until the first list replaces
/// them. Tapping an entry opens the app's store page. Opening the page hides the banners;
/// closing it brings the top banner back and stamps the close time, so the closing tap does
/// not reach the room. Every download runs off the main thread; a frame never waits for it.
/// </summary>
public sealed partial class MoreAppsHandler : MonoBehaviour
{
    public const string StoredFileName = "adsMore.json";
    public const string LogPrefix = "Vistabay: ";

    public static MoreAppsHandler? Instance;

    private const string KEY_VERSION = "Version";
    private const string KEY_APPLIST = "games";
    private const string KEY_IOS = "-iOS";
    private const string KEY_ANDROID = "-Android";

    public bool logOn;
    /// <summary>The button that opens the page; shown only while the list has entries.</summary>
    internal GameObject? _moreAppsBtn;
    public GameObject? _moreAppsPanel;
    /// <summary>The descriptor's address (deployment data); empty: nothing is downloaded.</summary>
    public string configFileUrl = "";
    /// <summary>The icon server's base address (deployment data); icons are under its "/image/".</summary>
    public string imageServerUrl = "";
    /// <summary>The page's list of entries.</summary>
    public ScrollList? list;

    private MoreAppsDescriptor? _currentDesc;
    private static bool _updatesChecked;
    private string? link;

    /// <summary>One app of a descriptor: its title, its icon name, its store package id.</summary>
    public sealed class AppItem
    {
        public string AppTitle = "";
        public string IconUrl = "";
        public string Id = "";

        public void Print() => Debug.Log("Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id);
    }

    /// <summary>A parsed descriptor; <see cref="AppsCount"/> is the number of apps it offers.</summary>
    public sealed class MoreAppsDescriptor
    {
        public int AppsCount;
        public int Version;
        public List<AppItem> Items = new();

        public void Print() => Debug.Log("Version: " + Version + ", AppsCount: " + AppsCount);
    }

    /// <summary>One entry handed to the list.</summary>
    public sealed class ItemContainer
    {
        public Texture2D? sprite;
        public string appName = "";
        public Action? btnAction;
    }

    /// <summary>Runs an inner routine to its end and keeps the last value it yielded in <see cref="result"/>.</summary>
    public sealed class RoutineWithData
    {
        public Coroutine routine;
        public object? result;
        public IEnumerator target;

        public RoutineWithData(MonoBehaviour owner, IEnumerator target)
        {
            this.target = target;
            routine = owner.StartCoroutine(Run());
        }

        // Nested routines are stepped here rather than by the scheduler, so their values reach result too.
        private IEnumerator Run()
        {
            var stack = new Stack<IEnumerator>();
            stack.Push(target);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) { stack.Pop(); continue; }
                if (top.Current is IEnumerator nested) { stack.Push(nested); continue; }
                result = top.Current;
                yield return result;
            }
        }
    }

    /// <summary>The stored descriptor's full path.</summary>
    public static string StoredDescriptorPath => PromoFiles.InDataDirectory(StoredFileName);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        _moreAppsBtn?.SetActive(false);
        AddFixedEntries();
        string path = StoredDescriptorPath;
        if (File.Exists(path))
        {
            string? text = PromoFiles.ReadStoredDescriptor(path);
            _currentDesc = text == null ? null : parseResponse(text);
            StartCoroutine(_work.Track(updateUI(false)));
        }
        else checkForUpdates();
        if (logOn) Debug.Log(LogPrefix + "data path: " + path);
    }

    private void AddFixedEntries()
    {
        var fixedEntries = GetComponent<FixedListEntries>();
        if (fixedEntries == null || list == null) return;
        foreach (var entry in fixedEntries.android)
            list.Add(entry.icon, entry.name, getBtnAction(entry.packageId));
        if (list.Count >= 1) _moreAppsBtn?.SetActive(true);
        Destroy(fixedEntries, 0.1f);
    }

    /// <summary>Hides the banners and opens the page.</summary>
    public void ShowMoreApp()
    {
        MobileAdsManager.Instance?.HideBannerAds();
        _moreAppsPanel?.SetActive(true);
        TraceLog.Write("panel", "name", "MoreApps", "open", true);
    }

    /// <summary>Closes the page, stamps the close time for the tap guard and brings the top banner back.</summary>
    public void HideMoreApp()
    {
        PlayerPrefsKey.MoreCloseTime = Time.time;
        _moreAppsPanel?.SetActive(false);
        MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
        TraceLog.Write("panel", "name", "MoreApps", "open", false);
    }

    /// <summary>Whether the page is open (the back key closes it first).</summary>
    public bool IsOpen => _moreAppsPanel != null && _moreAppsPanel.activeSelf;

    /// <summary>Reads a descriptor; none (with a warning) when it does not parse.</summary>
    public static MoreAppsDescriptor? parseResponse(string json)
    {
        var read = DescriptorReader.Read(json, out string error, skipped => Debug.LogWarning(LogPrefix + skipped));
        if (read == null)
        {
            Debug.LogWarning(LogPrefix + "Json parse error" + error);
            return null;
        }
        return new MoreAppsDescriptor { Version = read.Version, AppsCount = read.Items.Count, Items = read.Items };
    }

    /// <summary>Reads one app: "name", "pkg", "icon", each a string.</summary>
    public static AppItem parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new FormatException("an app should be an object");
        DescriptorReader.CheckUniqueKeys(node);
        return new AppItem
        {
            AppTitle = DescriptorReader.Required(node, "name", JsonValueKind.String).GetString()!,
            Id = DescriptorReader.Required(node, "pkg", JsonValueKind.String).GetString()!,
            IconUrl = DescriptorReader.Required(node, "icon", JsonValueKind.String).GetString()!,
        };
    }

    /// <summary>The action of an entry: opens the app's store page, if its package id is sound.</summary>
    private Action getBtnAction(string id) => () =>
    {
        if (PromoLinkOpener.OpenPackage(id, LogPrefix, "MoreApps") is { } opened) link = opened;
    };

    /// <summary>The run starts afresh (tests): no download checked yet.</summary>
    private readonly TrackedWork _work = new();
    /// <summary>Downloads and list steps still running.</summary>
    internal int PendingWork => _work.Pending;

    internal static void ResetForNewRun() => _updatesChecked = false;

    internal MoreAppsDescriptor? CurrentDescriptor => _currentDesc;
    internal string? LastLink => link;
}
