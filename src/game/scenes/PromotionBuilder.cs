using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The more-apps page of a room and the promotion pop-up, with the addresses of the deployment.
/// Page objects: "MoreApps" (canvas) with "MoreAppsButton" and "MoreAppsPanel" (hidden) holding
/// "MoreAppsList" (entries "ListEntry0", …) and "MoreAppsClose". Pop-up objects: "PromoPopup"
/// (canvas, drawn over the others, kept across scenes) with "PromoWindow" (hidden) holding
/// "PromoPlay" (the picture), "PromoOk" and "PromoClose".
/// </summary>
public static class PromotionBuilder
{
    public const string PageCanvasName = "MoreApps";
    public const string PageButtonName = "CrossPromoButton";
    public const string PagePanelName = "MoreAppsPanel";
    public const string PageCloseName = "MoreAppsClose";
    public const string PopupCanvasName = "PromoPopup";
    public const string PopupWindowName = "PromoWindow";
    public const string PopupPlayName = "PromoPlay";
    public const string PopupOkName = "PromoOk";
    public const string PopupCloseName = "PromoClose";
    /// <summary>How many of our apps the page carries before any download.</summary>
    public const int FixedEntryCount = 3;

    /// <summary>The page and the round button that opens it, on the room's right edge.</summary>
    public static MoreAppsHandler AddMoreAppsPage()
    {
        var root = OverlayCanvas(PageCanvasName);
        var deployment = DeploymentSettings.Current;

        // Right edge, half way down: across the room from the ball button, clear of the top rows;
        // made before the page so the open page's veil covers it.
        var opener = RoundButton(root.transform, PageButtonName, new Vector2(1f, 0.5f), new Vector2(-30, -30), new Vector2(1f, 0.5f), 76, Cream, "");
        AppsGlyph(opener.transform);
        // On a cream pill like the overlay's captions: bare lettering vanished against the sofa.
        var back = RectTransform.Create("CaptionBack", opener.transform).Place(new Vector2(0.5f, 1f), new Vector2(96, 28), new Vector2(0, 30), new Vector2(0.5f, 1f));
        Card(back, Cream with { a = 0.88f }, 14, shadow: 0).raycastTarget = false;
        Caption(back, "Caption", "Friends", 22, new Vector2(0.5f, 0.5f), new Vector2(120, 30), Vector2.Zero);

        var panel = RectTransform.Create(PagePanelName, root.transform).Stretch();
        Card(panel, Dim, 0, shadow: 0); // the dim veil keeps taps off the room
        var card = RectTransform.Create("Card", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(940, 580));
        Card(card, Cream, 34, shadow: 8, outline: 4, outlineColor: Peach);
        Title(card, "More games from the cat's friends", 34, new Vector2(700, 64), 18);
        var listArea = RectTransform.Create("MoreAppsList", card.transform).Stretch(28, 92, 28, 24);
        var list = listArea.gameObject.AddComponent<ScrollList>();
        list.cellSize = new Vector2(180, 220);
        list.spacing = new Vector2(26, 22);
        list.entryColors = Tints;
        list.EntryFactory = Entry;
        var close = RoundButton(card.transform, PageCloseName, new Vector2(1f, 0f), new Vector2(-18, 18), new Vector2(1f, 0f), 60, Peach, "x");
        panel.gameObject.SetActive(false);


        var handler = root.gameObject.AddComponent<MoreAppsHandler>();
        handler.logOn = true;
        handler._moreAppsBtn = opener.gameObject;
        handler._moreAppsPanel = panel.gameObject;
        handler.list = list;
        handler.configFileUrl = deployment.MoreAppsDescriptorUrl;
        handler.imageServerUrl = deployment.ImageServerUrl;
        var fixedEntries = root.gameObject.AddComponent<FixedListEntries>();
        fixedEntries.android = PromoApps.All.Take(FixedEntryCount)
            .Select(a => new FixedListEntries.Entry { icon = PromoApps.IconTexture(a, 128), name = a.Title, packageId = a.PackageId })
            .ToArray();
        opener.GetComponent<Button>()!.onClick.AddListener(handler.ShowMoreApp);
        close.GetComponent<Button>()!.onClick.AddListener(handler.HideMoreApp);
        return handler;
    }

    /// <summary>The pop-up's canvas and controller; the first one made in a run stays for the run.</summary>
    public static PromoPopupController AddPopup()
    {
        var root = OverlayCanvas(PopupCanvasName, sortingOrder: 10);
        var deployment = DeploymentSettings.Current;

        var window = RectTransform.Create(PopupWindowName, root.transform).Stretch();
        Card(window, Dim, 0, shadow: 0);
        var card = RectTransform.Create("Card", window.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(520, 600));
        Card(card, Cream, 40, shadow: 8, outline: 4, outlineColor: Peach);
        Title(card, "A new game to play!", 36, new Vector2(460, 60), 22);

        var picture = RectTransform.Create(PopupPlayName, card.transform).Place(new Vector2(0.5f, 0f), new Vector2(300, 300), new Vector2(0, 100), new Vector2(0.5f, 0f));
        var image = picture.gameObject.AddComponent<Image>();
        var play = picture.gameObject.AddComponent<Button>();
        play.colors = Tints;

        Caption(card, "Tagline", "From the cat's friends, just for you", 24, new Vector2(0.5f, 0f), new Vector2(460, 36), new Vector2(0, 420));

        var ok = RectTransform.Create(PopupOkName, card.transform).Place(new Vector2(0.5f, 1f), new Vector2(300, 84), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var okFace = Card(ok, Peach, 42, shadow: 5, outline: 4, outlineColor: Cream);
        Label(ok.transform, "Play now", 34, Color.white);
        var okButton = ok.gameObject.AddComponent<Button>();
        okButton.targetGraphic = okFace;
        okButton.colors = Tints;

        var close = RoundButton(card.transform, PopupCloseName, new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(1f, 0f), 56, PeachDeep, "x");
        window.gameObject.SetActive(false);

        var controller = root.gameObject.AddComponent<PromoPopupController>();
        controller.PromoWindow = window.gameObject;
        controller.PromoImage = image;
        controller.PlayBtn = play;
        controller.OkBtn = okButton;
        controller.DescriptorUrl = deployment.PromoDescriptorUrl;
        controller.ImageServerUrl = deployment.ImageServerUrl;
        close.GetComponent<Button>()!.onClick.AddListener(controller.HidePromoWindow);
        return controller;
    }

    /// <summary>
    /// The room overlay closes the page on the back key and, at its start, asks the pop-up
    /// whether it may show (once a launch, at most every 12 hours) and shows it.
    /// </summary>
    public static void WireToOverlay(UIOutDoor overlay, MoreAppsHandler page)
    {
        overlay.CrossPromotionPage = new PageCloser(page);
        UIOutDoor.PromoCanShow = hours => PromoPopupController.Instance is { } popup && popup.CanShowAds(hours);
        UIOutDoor.PromoShow = () => PromoPopupController.Instance?.ShowPromoWindow();
        PromoLinkOpener.WhenNotOpened = link => StoreOpener.CopyInstead(link);
    }

    private sealed class PageCloser(MoreAppsHandler page) : IClosablePage
    {
        public bool IsPageVisible => page != null && page.IsOpen;
        public void HidePage() => page.HideMoreApp();
    }

    /// <summary>Analytics start-up with the deployment's own keys; it acts once a run.</summary>
    public static AnalyticsSet AddAnalytics()
    {
        var deployment = DeploymentSettings.Current;
        var go = new GameObject("AnalyticsSet");
        var analytics = go.AddComponent<AnalyticsSet>();
        analytics._iosApiKey = deployment.AnalyticsIosKey;
        analytics._androidApiKey = deployment.AnalyticsAndroidKey;
        return analytics;
    }

    /// <summary>One app on the page: its icon on a soft card, its name under it.</summary>
    private static void Entry(RectTransform rt, Texture2D? icon, string name)
    {
        Card(rt, CreamDeep, 24, shadow: 4);
        var pic = RectTransform.Create("Icon", rt.transform).Place(new Vector2(0.5f, 0f), new Vector2(140, 140), new Vector2(0, 14), new Vector2(0.5f, 0f));
        var image = pic.gameObject.AddComponent<Image>();
        image.texture = icon;
        image.raycastTarget = false;
        Caption(rt, "Name", name, 22, new Vector2(0.5f, 1f), new Vector2(172, 52), new Vector2(0, -8));
    }

    /// <summary>A card's heading, centred at its top.</summary>
    private static void Title(RectTransform card, string text, float size, Vector2 box, float top) =>
        Caption(card, "Title", text, size, new Vector2(0.5f, 0f), box, new Vector2(0, top));

    /// <summary>Cocoa lettering in a box placed at <paramref name="anchor"/> of its parent (the box's pivot at the same point).</summary>
    private static void Caption(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        Write(RectTransform.Create(name, parent.transform).Place(anchor, box, position, anchor), text, size);
    }

    private static RectTransform RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 pivot, float size, Color fill, string glyph)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor, new Vector2(size, size), position, pivot);
        var face = Card(rt, fill, size / 2, shadow: 4, outline: 3, outlineColor: glyph.Length > 0 ? Cream : PeachDeep);
        if (glyph.Length > 0) Label(rt.transform, glyph, size * 0.5f, Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints;
        return rt;
    }

    /// <summary>Four little app tiles in our four colours.</summary>
    private static void AppsGlyph(Transform button)
    {
        var colours = new[] { Color.FromRgb(90, 180, 200), Color.FromRgb(240, 120, 160), Color.FromRgb(214, 150, 96), Color.FromRgb(110, 96, 180) };
        for (int i = 0; i < 4; i++)
        {
            var tile = RectTransform.Create("Tile" + i, button).Place(new Vector2(0.5f, 0.5f), new Vector2(18, 18), new Vector2((i % 2 - 0.5f) * 22, (i / 2 - 0.5f) * 22));
            Card(tile, colours[i], 5, shadow: 0).raycastTarget = false;
        }
    }
}
