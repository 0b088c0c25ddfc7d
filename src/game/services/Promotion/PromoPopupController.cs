using System.Collections;
using System.Globalization;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Services;

/// <summary>
/// The pop-up that promotes one of the maker's other apps, at most once every 12 hours, each
/// showing the next app of its list in turn. Its descriptor ("adsFull.json") and the image of
/// the app to show next are kept in the data directory, so the pop-up opens at once when the
/// room asks. One controller lives for the whole run: the first stays across scene loads and a
/// later one removes itself. Showing and closing hide and restore the banners.
/// </summary>
public sealed partial class PromoPopupController : MonoBehaviour
{
    public const string StoredFileName = "adsFull.json";
    public const string LogPrefix = "Kestrune: ";

    /// <summary>A subscriber of <see cref="ClosePanelCall"/>.</summary>
    public delegate void EventHandler();

    private static readonly OnePerEngine<PromoPopupController> _instance = new();
    private static string _curPromoSpriteUrl = "";
    private static string _curPromoPkg = "";
    private PromoDescriptor? _currentDesc;
    private static bool _updatesChecked;
    private EventHandler? _closePanelCall;
    /// <summary>Minimum hours between two showings, used when the controller is created.</summary>
    internal int hours = 12;
    public string DescriptorUrl = "";
    /// <summary>The icon server's base address (deployment data), shared with the more-apps page.</summary>
    public string ImageServerUrl = "";
    public bool LogOn = true;
    public GameObject? PromoWindow;
    public GameObject? PromoButton;
    public Text? debugText;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;
    public static bool AdLoaded;
    private int startImageTag;
    private bool forceReplace;

    /// <summary>A parsed descriptor of the pop-up's list.</summary>
    public sealed class PromoDescriptor
    {
        public int AppsCount;
        public int Version;
        public List<MoreAppsHandler.AppItem> Items = new();
    }

    /// <summary>The live controller of the running engine, or null.</summary>
    public static PromoPopupController? Instance =>
        _instance.Value;

    public event EventHandler ClosePanelCall
    {
        add => _closePanelCall += value;
        remove => _closePanelCall -= value;
    }

    public static string StoredDescriptorPath => PromoFiles.InDataDirectory(StoredFileName);

    protected override void Awake()
    {
        // A later controller leaves without touching the live one's prepared image.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        AdLoaded = false;
        _instance.Set(this);
        DontDestroyOnLoad(gameObject);
        if (!CanShowAds(hours))
        {
            CrossDebug("----------------No show time---------------");
            TraceLog.Write("promo-popup", "decision", "held", "rule", "12-hour");
            return;
        }
        if (File.Exists(StoredDescriptorPath))
        {
            CrossDebug("----already have adsFull.json---");
            string? text = PromoFiles.ReadStoredDescriptor(StoredDescriptorPath);
            _currentDesc = text == null ? null : Parse(text, out _);
            StartCoroutine(_work.Track(updateUI(false)));
        }
        else checkForUpdates();
    }

    protected override void OnDestroy()
    {
        _instance.Release(this);
    }

    /// <summary>True on the first showing ever, then once <paramref name="hour"/> hours of local clock time have passed since the last.</summary>
    public bool CanShowAds(int hour)
    {
        if (PlayerPrefs.GetInt(PlayerPrefsKey.FirstShowCross, 0) == 0) return true;
        string stored = PlayerPrefs.GetString(PlayerPrefsKey.AdsLastShowed, PlayerPrefsKey.DefaultAdsLastShowed);
        // A damaged stamp counts as "long ago", like the start of the calendar.
        long last = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) ? t : 0;
        long now = LocalClock.Now.Ticks;
        float seconds = last > now ? -1f : (float)((now - Math.Max(0, last)) / 10_000_000.0);
        CrossDebug("tickeScend = " + seconds.ToString(CultureInfo.InvariantCulture));
        if (seconds < 0) seconds = 0;
        return seconds >= hour * 3600f;
    }

    /// <summary>Whether the image of the app to show next is ready.</summary>
    public bool PromoLoaded() => AdLoaded;

    /// <summary>The debug line goes to the log when <see cref="LogOn"/>, and to <see cref="debugText"/> when there is one.</summary>
    private void CrossDebug(string text)
    {
        if (LogOn) Debug.Log(text);
        if (debugText != null) debugText.text = text;
    }

    /// <summary>Reads a descriptor (the page's rules, with its own warnings for skipped apps).</summary>
    internal static PromoDescriptor? Parse(string json, out string error)
    {
        var read = DescriptorReader.Read(json, out error, skipped => Debug.LogWarning(LogPrefix + skipped));
        return read == null ? null : new PromoDescriptor { Version = read.Version, AppsCount = read.Items.Count, Items = read.Items };
    }

    /// <summary>The run starts afresh (tests): no controller, nothing prepared, no download checked.</summary>
    private readonly TrackedWork _work = new();
    /// <summary>Downloads and list steps still running.</summary>
    internal int PendingWork => _work.Pending;

    internal static void ResetForNewRun()
    {
        _instance.Set(null);
        _curPromoSpriteUrl = "";
        _curPromoPkg = "";
        _updatesChecked = false;
        AdLoaded = false;
    }

    internal static string NextIcon => _curPromoSpriteUrl;
    internal static string NextPackage => _curPromoPkg;
    internal PromoDescriptor? CurrentDescriptor => _currentDesc;
}
