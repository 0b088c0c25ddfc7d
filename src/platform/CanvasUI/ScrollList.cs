using System.Numerics;

namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// A scrollable grid of entries (an icon, a name, an action on tap) inside the rectangle of its
/// object. Entries fill rows left to right; the mouse wheel, the arrow keys and dragging scroll
/// by rows. Only rows wholly inside the rectangle are shown, so nothing spills past its edges.
/// How an entry looks is the owner's: <see cref="EntryFactory"/> builds one under a given parent.
/// Entries are objects named "<see cref="EntryPrefix"/>0", "…1", …, so scripts can click them.
/// </summary>
public sealed class ScrollList : MonoBehaviour
{
    public const string EntryPrefix = "ListEntry";

    /// <summary>Builds an entry's look under its (already placed) object; the list adds the button.</summary>
    public delegate void EntryBuilder(RectTransform entry, Texture2D? icon, string name);

    public Vector2 cellSize = new(150, 190);
    public Vector2 spacing = new(18, 18);
    public float padding = 12;
    public EntryBuilder? EntryFactory;
    public ColorBlock entryColors = ColorBlock.defaultColorBlock;

    private readonly List<RectTransform> _entries = new();
    private RectTransform? _view;
    private float _scroll;        // in canvas units, 0 = first row at the top
    private float _dragStartY = float.NaN;
    private float _dragStartScroll;

    public int Count => _entries.Count;
    /// <summary>How far the list is scrolled, in canvas units.</summary>
    public float ScrollPosition => _scroll;
    /// <summary>How many entries the last layout showed.</summary>
    public int VisibleCount { get; private set; }

    public void Add(Texture2D? icon, string name, Action onTap)
    {
        var rt = RectTransform.Create(EntryPrefix + _entries.Count, transform);
        rt.Place(new Vector2(0, 0), cellSize, Vector2.Zero, new Vector2(0, 0));
        if (EntryFactory != null) EntryFactory(rt, icon, name);
        else DefaultEntry(rt, icon, name);
        if (rt.GetComponent<Graphic>() == null) rt.gameObject.AddComponent<Image>().color = Color.clear;
        var button = rt.gameObject.AddComponent<Button>();
        button.colors = entryColors;
        button.onClick.AddListener(() => onTap());
        _entries.Add(rt);
        Layout();
    }

    public void Clear()
    {
        foreach (var e in _entries) Destroy(e.gameObject);
        _entries.Clear();
        _scroll = 0;
        VisibleCount = 0;
    }

    private RectTransform View => _view ??= gameObject.RectTransform();

    /// <summary>Scrolls by whole rows (positive: down the list).</summary>
    public void ScrollRows(int rows) { _scroll += rows * (cellSize.Y + spacing.Y); Layout(); }

    protected override void Update()
    {
        var rt = View;
        var view = rt.screenRect;
        var pointer = Input.mousePosition;
        float scale = Math.Max(1e-3f, view.height / Math.Max(1e-3f, rt.rect.height));
        if (view.Contains(pointer) && Input.mouseScrollDelta.Y != 0)
            _scroll -= Input.mouseScrollDelta.Y * (cellSize.Y + spacing.Y) * 0.5f;
        if (Input.GetKeyDown(KeyCode.DownArrow)) _scroll += cellSize.Y + spacing.Y;
        if (Input.GetKeyDown(KeyCode.UpArrow)) _scroll -= cellSize.Y + spacing.Y;
        if (Input.GetMouseButtonDown(0) && view.Contains(pointer)) { _dragStartY = pointer.Y; _dragStartScroll = _scroll; }
        else if (Input.GetMouseButton(0) && !float.IsNaN(_dragStartY)) _scroll = _dragStartScroll - (pointer.Y - _dragStartY) / scale;
        else _dragStartY = float.NaN;
        Layout();
    }

    /// <summary>Places every entry for the current scroll and shows only the rows that fit.</summary>
    private void Layout()
    {
        var size = View.ComputeRect();
        float width = Math.Max(0, size.width - 2 * padding), height = Math.Max(0, size.height - 2 * padding);
        int columns = Math.Max(1, (int)((width + spacing.X) / (cellSize.X + spacing.X)));
        int rows = (_entries.Count + columns - 1) / columns;
        float rowStep = cellSize.Y + spacing.Y;
        float content = rows * rowStep - spacing.Y;
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, content - height));
        float usedWidth = columns * (cellSize.X + spacing.X) - spacing.X;
        float left = padding + Math.Max(0, (width - usedWidth) / 2);
        int visible = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            int row = i / columns, column = i % columns;
            float y = padding + row * rowStep - _scroll;
            bool inside = y >= padding - 0.5f && y + cellSize.Y <= padding + height + 0.5f;
            var rt = _entries[i];
            rt.anchoredPosition = new Vector2(left + column * (cellSize.X + spacing.X), y);
            rt.gameObject.SetActive(inside);
            if (inside) visible++;
        }
        VisibleCount = visible;
    }

    private static void DefaultEntry(RectTransform rt, Texture2D? icon, string name)
    {
        rt.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.9f);
        var pic = RectTransform.Create("Icon", rt.transform).Place(new Vector2(0.5f, 0), new Vector2(rt.sizeDelta.X - 20, rt.sizeDelta.X - 20), new Vector2(0, 10), new Vector2(0.5f, 0));
        var image = pic.gameObject.AddComponent<Image>();
        image.texture = icon;
        image.raycastTarget = false;
        var label = RectTransform.Create("Name", rt.transform).Place(new Vector2(0.5f, 1), new Vector2(rt.sizeDelta.X, 34), new Vector2(0, -6), new Vector2(0.5f, 1));
        var text = label.gameObject.AddComponent<Text>();
        text.text = name;
        text.fontSize = 20;
    }
}

/// <summary>Entries a list shows before anything is downloaded: icon, name and store package id each.</summary>
public sealed class FixedListEntries : MonoBehaviour
{
    public sealed class Entry
    {
        public Texture2D? icon;
        public string name = "";
        public string packageId = "";
    }

    /// <summary>The entries of the Android build (the only ones used here).</summary>
    public Entry[] android = Array.Empty<Entry>();
}
