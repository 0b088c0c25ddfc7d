/*
 * Builds the room's dialogs and its notice strip on one canvas and wires them to the code that
 * runs them. AddTo makes the canvas, then calls one private builder per panel, in the order in
 * which they are stacked. The rate, exit and store dialogs send their presses to the overlay; the
 * games grid, screenshot preview and share chooser each get a component of their own, which must
 * exist before the buttons that call it are made. Four dialogs are stored on the overlay as plain
 * objects, while the preview and the chooser are stored as their components.
 */
using System.Numerics;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayKit;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The room's panels, on their own canvas "RoomPanels" built after the room's other overlays so
/// they lie over every button: "RatePanel", "ExitPanel", "DownLoadPanel", "MoreAppPanel" (with
/// UIMore), "ScreenShotPanel" (the preview of ScreenShotControl), "SharePanel" and the "Toast".
/// All start hidden.
/// </summary>
public static class RoomPanelsBuilder
{
    public const string CanvasName = "RoomPanels";
    public const int SortingOrder = 5;
    public const string RatePanel = "RatePanel", ExitPanel = "ExitPanel", DownLoadPanel = "DownLoadPanel", MoreAppPanel = "MoreAppPanel";
    public const string ScreenShotPanel = "ScreenShotPanel";
    public const string RateYes = "RateYes", RateShare = "RateShare", RateClose = "RateClose";
    public const string ExitYes = "ExitYes", ExitNo = "ExitNo";
    public const string DownLoadYes = "DownLoadYes", DownLoadNo = "DownLoadNo";
    /// <summary>
    /// Tile names count from 1 but clicks count from 0: the object "MoreApp1" calls
    /// ClickMoreApp(0).
    /// </summary>
    public const string MoreAppPrefix = "MoreApp", MoreShare = "MoreShare", MoreClose = "MoreClose";
    public const string ShotSave = "ShotSave", ShotShare = "ShotShare", ShotClose = "ShotClose";

    private static readonly Color Mint = Color.FromRgb(190, 232, 200);
    private static readonly Color Sky = Color.FromRgb(186, 222, 250);

    /// <summary>Builds the panels and hands them to the overlay; the scene's screenshot controller lives here too.</summary>
    public static ScreenShotControl AddTo(UIOutDoor overlay)
    {
        // Over every other canvas of the room (the promotion page's opener too); the promotion pop-up (10) stays on top.
        var root = OverlayCanvas(CanvasName, SortingOrder);
        // The preview, share and toast components go on this canvas object instead of their
        // panels, so hiding a panel does not deactivate the component that has to show it again.
        var canvasObject = root.gameObject;

        overlay.RatePanel = Rate(root, overlay);
        overlay.ExitPanel = Exit(root, overlay);
        overlay.MoreAppPanel = MoreApps(root, overlay);
        overlay.DownLoadPanel = DownLoad(root, overlay);
        var shot = Preview(root, canvasObject);
        overlay.ScreenShot = shot;
        overlay.SharePanel = Share(root, canvasObject);
        // Built last because later siblings draw over earlier ones: the note stays readable above
        // whichever panel is open.
        ToastStrip(root, canvasObject);
        return shot;
    }

    /// <summary>
    /// ModalCard yields the panel and the card on it. Controls are placed on the card, and the
    /// panel is what the overlay receives, so switching it off takes the card and its buttons
    /// along. The exit, store and games dialogs follow the same pattern.
    /// </summary>
    private static GameObject Rate(RectTransform root, UIOutDoor overlay)
    {
        var (panel, card) = ModalCard(root, RatePanel, new Vector2(580, 340));
        Line(card, "Title", "Enjoying Mewvelo Cat?", 30, 50, 36);
        var hearts = RectTransform.Create("Hearts", card.transform).Place(new Vector2(0.5f, 0f), new Vector2(360, 60), new Vector2(0, 92), new Vector2(0.5f, 0f));
        // Centres sit at -128, -64, 0, 64 and 128, so the 48-wide hearts leave gaps of 16 and span
        // 304 of the strip's 360.
        for (int i = 0; i < 5; i++) Heart(hearts, "Heart" + (i + 1), 48, new Vector2((i - 2) * 64, 0), PeachDeep);
        Line(card, "Ask", "Five hearts make the cat purr. Or tell a friend!", 160, 40, 22);
        Pill(card, RateYes, "Rate", new Vector2(-110, -32), Peach, overlay.Rate);
        Pill(card, RateShare, "Share", new Vector2(110, -32), Sky, overlay.Share);
        CloseCross(card, RateClose, overlay.CloseRatePanel);
        return panel.gameObject;
    }

    private static GameObject Exit(RectTransform root, UIOutDoor overlay)
    {
        var (panel, card) = ModalCard(root, ExitPanel, new Vector2(540, 290));
        Line(card, "Title", "Leave Mewvelo Cat?", 34, 50, 36);
        Line(card, "Ask", "The cat will keep your spot on the rug warm.", 104, 40, 22);
        Pill(card, ExitYes, "Leave", new Vector2(-110, -32), CreamDeep, overlay.Exit);
        Pill(card, ExitNo, "Stay", new Vector2(110, -32), Peach, overlay.HideExitPanel);
        return panel.gameObject;
    }

    private static GameObject DownLoad(RectTransform root, UIOutDoor overlay)
    {
        var (panel, card) = ModalCard(root, DownLoadPanel, new Vector2(560, 300));
        Line(card, "Title", "Another game?", 32, 50, 36);
        // The question is blank at build time; the overlay gets the text object itself, so the
        // wording can be set for the game in question.
        overlay.DownLoadText = Line(card, "Ask", "", 96, 70, 24);
        Pill(card, DownLoadYes, "Open store", new Vector2(-115, -32), Mint, overlay.DownLoad, width: 210);
        Pill(card, DownLoadNo, "Not now", new Vector2(115, -32), CreamDeep, overlay.CloseDownLoad, width: 210);
        return panel.gameObject;
    }

    /// <summary>Six columns of game tiles, each a coloured card with the game's initial and name.</summary>
    private static GameObject MoreApps(RectTransform root, UIOutDoor overlay)
    {
        var (panel, card) = ModalCard(root, MoreAppPanel, new Vector2(1040, 640));
        var more = panel.gameObject.AddComponent<UIMore>();
        Line(card, "Title", "More games from us", 22, 50, 36);
        var links = DeploymentSettings.Current.MoreAppLinks;
        const int columns = 6;
        const float tile = 132, gapX = 24, gapY = 14, top = 84;
        // 6 * 132 + 5 * 24 = 912, which leaves 64 free on each side of the 1040-wide card.
        float rowWidth = columns * tile + (columns - 1) * gapX;
        for (int i = 0; i < DeploymentSettings.MoreAppCount; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda capturing i would see
            // its final value, MoreAppCount, on every tile. The copy gives each tile its own
            // index.
            int index = i;
            float x = -rowWidth / 2 + tile / 2 + (i % columns) * (tile + gapX);
            // Cells fill row by row. Cell 7 is column 1, row 1: x = -390 + 156 = -234 and y = 84 +
            // 146 = 230. The third row ends at 508 and a fourth would end at 654, below the
            // 640-high card, so 18 cells fit, the share tile included.
            float y = top + (i / columns) * (tile + gapY);
            var rt = RectTransform.Create(MoreAppPrefix + (i + 1), card.transform).Place(new Vector2(0.5f, 0f), new Vector2(tile, tile), new Vector2(x, y), new Vector2(0.5f, 0f));
            // A missing link (the list may be shorter than the tile count) or one that does not
            // parse gives "Soon". The tile is still built and still calls ClickMoreApp with its
            // index.
            string name = i < links.Count && StoreLink.TryParse(links[i], out var id) ? StoreLink.AppName(id) : "Soon";
            FaceButton(rt, TileColour(i), 22, () => more.ClickMoreApp(index));
            // The initial covers 14 to 84 from the tile's top and the caption, 40 high and 8 above
            // the bottom, covers 84 to 124: they meet without overlapping, so enlarging one means
            // moving the other.
            var initial = RectTransform.Create("Initial", rt.transform).Place(new Vector2(0.5f, 0f), new Vector2(tile, 70), new Vector2(0, 14), new Vector2(0.5f, 0f));
            Write(initial, name.Length > 0 ? name[..1] : "?", 52, Color.white);
            var caption = RectTransform.Create("Name", rt.transform).Place(new Vector2(0.5f, 1f), new Vector2(tile - 10, 40), new Vector2(0, -8), new Vector2(0.5f, 1f));
            Write(caption, name, 17);
        }
        // The last cell of the grid shares the game.
        int last = DeploymentSettings.MoreAppCount;
        // Uses the loop's own formula with the index after the last game, so the tile follows the
        // grid when MoreAppCount changes and starts a new row when the count is a multiple of six.
        var share = RectTransform.Create(MoreShare, card.transform).Place(new Vector2(0.5f, 0f), new Vector2(tile, tile),
            new Vector2(-rowWidth / 2 + tile / 2 + (last % columns) * (tile + gapX), top + (last / columns) * (tile + gapY)), new Vector2(0.5f, 0f));
        FaceButton(share, Sky, 22, more.Share);
        Label(share.transform, "Share\nwith a\nfriend", 22, Cocoa);
        CloseCross(card, MoreClose, more.ClosePanel);
        return panel.gameObject;
    }

    private static Color TileColour(int i)
    {
        // Six colours for six columns, so each column keeps one colour: tiles 0 and 6 are both
        // Peach. A different palette length would shift the colours from row to row.
        var palette = new[] { Peach, Color.FromRgb(130, 196, 240), Color.FromRgb(140, 205, 140), Color.FromRgb(250, 200, 90), Color.FromRgb(200, 160, 240), Color.FromRgb(245, 140, 170) };
        return palette[i % palette.Length];
    }

    /// <summary>The screenshot preview: a cream frame, the picture in it, a title on its top edge, three buttons on its bottom edge.</summary>
    private static ScreenShotControl Preview(RectTransform root, GameObject owner)
    {
        var panel = RectTransform.Create(ScreenShotPanel, root.transform).Stretch();
        Card(panel, Backdrop, 0, shadow: 0);
        var box = RectTransform.Create("TextureBox", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(640, 372));
        var frame = Card(box, Cream, 18, shadow: 8, outline: 4, outlineColor: Peach);
        // A sibling made after the frame, so it draws over it; 608 by 342 inside 640 by 372 leaves
        // a border of 16 at the sides and 15 above and below.
        var picture = RectTransform.Create("TextureShot", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(608, 342));
        var raw = picture.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        // The frame's top edge is at -186 and this strip spans -187 to -135, so it covers the
        // picture's upper part, which begins at -171.
        var title = RectTransform.Create("TopTittle", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(280, 52), new Vector2(0, -161));
        Card(title, Peach, 26, shadow: 4, outline: 3, outlineColor: Cream).raycastTarget = false;
        Label(title.transform, "Nice shot!", 26, Cocoa);

        var buttons = new List<GameObject>();
        // Added before the table below, whose entries bind to this instance's methods. Its fields
        // are filled in only after the buttons exist, which is in time because the handlers run on
        // a press.
        var shot = owner.AddComponent<ScreenShotControl>();
        foreach (var (name, word, x, face, act) in new (string, string, float, Color, Action)[]
        {
            (ShotSave, "Save", -200, Mint, shot.SaveScreenShot),
            (ShotShare, "Share", 0, Sky, shot.ShareTexture),
            (ShotClose, "Close", 200, CreamDeep, shot.CloseScreenShot),
        })
        {
            // Buttons 170 wide at 200 steps leave gaps of 30; centred at 161, they span 131 to 191
            // and hang 5 below the frame's edge at 186.
            var rt = RectTransform.Create(name, panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(170, 60), new Vector2(x, 161));
            FaceButton(rt, face, 30, act);
            Label(rt.transform, word, 26, Cocoa);
            buttons.Add(rt.gameObject);
        }
        panel.gameObject.SetActive(false);

        shot.customName = ScreenShotControl.FileBase;
        shot.ScreenShotPanel = panel.gameObject;
        shot.TextureBox = frame;
        shot.TextureShot = raw;
        shot.TopTittle = title.gameObject;
        // Keeps the table's order: Save, Share, Close.
        shot.Buttons = buttons.ToArray();
        return shot;
    }

    private static SharePanel Share(RectTransform root, GameObject owner)
    {
        // The object names come from the SharePanel type. A constant called SharePanel in this
        // class, like those of the other panels, would hide the type here and break these lookups.
        var panel = RectTransform.Create(SharePanel.PanelName, root.transform).Stretch();
        Card(panel, Backdrop, 0, shadow: 0);
        var card = RectTransform.Create("Card", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(700, 420));
        Card(card, Cream, 28, shadow: 8, outline: 4, outlineColor: Sky);
        var share = owner.AddComponent<SharePanel>();
        share.Panel = panel.gameObject;
        share.Title = Line(card, "Chooser", "", 22, 46, 32);
        share.Subject = Line(card, "Subject", "", 74, 36, 24, PeachDeep);
        share.Body = Line(card, "Body", "", 116, 96, 20);
        share.Where = Line(card, "Where", "", 218, 90, 18);
        // Only this button is handed to the component, which can then treat it apart from "Done".
        share.OpenFolderButton = Pill(card, SharePanel.OpenFolderName, "Open folder", new Vector2(-120, -30), Mint, share.OpenFolder, width: 220).gameObject;
        Pill(card, SharePanel.CloseName, "Done", new Vector2(120, -30), Peach, share.Close, width: 220);
        panel.gameObject.SetActive(false);
        return share;
    }

    private static void ToastStrip(RectTransform root, GameObject owner)
    {
        // Just below the panels' cards: the note often answers a press in a panel that stays open
        // (the share panel's "Open folder"), so it must not lie over that panel's buttons.
        var strip = RectTransform.Create("Toast", root.transform).Place(new Vector2(0.5f, 1f), new Vector2(760, 56), new Vector2(0, -84), new Vector2(0.5f, 1f));
        var backing = Card(strip, Cocoa.WithAlpha(0.92f), 28, shadow: 0);
        backing.raycastTarget = false;
        var text = Label(strip.transform, "", 21, Cream);
        var toast = owner.AddComponent<Toast>();
        toast.Panel = strip.gameObject;
        toast.Message = text;
        toast.Backing = backing;
        strip.gameObject.SetActive(false);
    }
}
