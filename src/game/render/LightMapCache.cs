/*
 * Restores a scene's baked light maps from disk, or stores them after a fresh bake. Awake
 * subscribes to the lighting's Baked event and then tries to load the cache; a successful load
 * only offers the data through a LightmappingManager, and the bake report that arrives later tells
 * whether it was used. When it was not, the report handler writes a new cache. Saving and loading
 * meet in the renderer paths: both sides compute them from the hierarchy, so sibling order and
 * names must be the same at both times.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Game.Render;

/// <summary>
/// Keeps a scene's baked light maps in the data folder, by scene name and version, so the room is
/// baked once: when the scene is built, a cache that fits is put back through a
/// <see cref="LightmappingManager"/> (the bake then casts no rays); after a fresh bake the light maps
/// and each renderer's slot are written. A cache that cannot be read, or no longer fits the scene,
/// is baked again with a warning. Folder: lightmaps/SCENE.vVERSION/ with index.json and lightmap-N.png.
/// </summary>
public sealed class LightMapCache : MonoBehaviour
{
    public string sceneName = "";
    /// <summary>Bumped by the scene builder whenever its static layout or lighting changes.</summary>
    public int version = 1;

    public const string IndexFile = "index.json";
    private const int MaxSide = 4096;

    /// <summary>
    /// True from a successful load until the next bake report, so a rejection is blamed on the
    /// cache only when the cache supplied the maps.
    /// </summary>
    private bool _offered;
    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the very object that was subscribed to.
    /// </summary>
    private StaticLighting? _lighting;

    public string Folder => Path.Combine(Engine.Require().DataDirectory ?? "", "lightmaps", $"{sceneName}.v{version}");

    /// <summary>Without a data folder (tests, tools) nothing is kept: every start bakes.</summary>
    private static bool HasDataFolder => Engine.Require().DataDirectory != null;

    protected override void Awake()
    {
        _lighting = Engine.Require().Rendering.StaticLighting;
        _lighting.Baked += OnBaked;
        _offered = TryPutBack();
    }

    protected override void OnDestroy()
    {
        if (_lighting != null) _lighting.Baked -= OnBaked;
    }

    /// <summary>
    /// A report with FromLightmaps set counts as a hit and writes nothing. Any other report is a
    /// miss and saves the new result, provided there is a data folder. A rejected cache also gets
    /// the warning.
    /// </summary>
    private void OnBaked(BakeReport report)
    {
        string cache = report.FromLightmaps ? "hit" : "miss";
        if (report.LightmapsRejected && _offered)
            Debug.LogWarning($"Light-map cache of {sceneName} v{version} no longer fits the scene; baked again");
        if (!report.FromLightmaps && HasDataFolder) Save();
        TraceLog.Write("lightmap", "scene", sceneName, "version", version, "surfaces", report.Surfaces, "texels", report.Texels,
            "ms", Math.Round(report.Milliseconds, 1), "cache", cache);
        // Cleared after the first report, so a later bake in the same scene is not reported as a
        // cache that failed to fit.
        _offered = false;
    }

    /// <summary>Reads the cache and hands it to a light-mapping manager; false when there is none that can be read.</summary>
    private bool TryPutBack()
    {
        if (!HasDataFolder) return false;
        string index = Path.Combine(Folder, IndexFile);
        if (!File.Exists(index)) return false;
        if (!TryLoad(index, out var renderers, out var data, out var textures, out string why))
        {
            Debug.LogWarning($"Light-map cache of {sceneName} v{version} is unreadable ({why}); baking it again");
            return false;
        }
        Engine.Require().Build(() =>
        {
            var manager = gameObject.AddComponent<LightmappingManager>();
            manager.sceneRenderers = renderers;
            manager.lighmapDataContainer = data;
            manager.lightMapTexturesFar = textures;
        });
        // True means the data was handed over, not that the lighting accepted it.
        return true;
    }

    /// <summary>
    /// On false the out values may be partly filled and must be ignored; only the reason in why
    /// counts.
    /// </summary>
    private bool TryLoad(string indexPath, out MeshRenderer?[] renderers, out LightMapDataContainerObject data, out Texture2D?[] textures, out string why)
    {
        renderers = Array.Empty<MeshRenderer?>();
        data = new LightMapDataContainerObject();
        textures = Array.Empty<Texture2D?>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(indexPath));
            var root = doc.RootElement;
            // The folder name already carries scene and version, but the index must agree, which
            // catches a folder that was copied or renamed.
            if (root.GetProperty("scene").GetString() != sceneName || root.GetProperty("version").GetInt32() != version)
            { why = "it belongs to another scene or version"; return false; }
            var maps = root.GetProperty("lightmaps");
            textures = new Texture2D?[maps.GetArrayLength()];
            for (int i = 0; i < textures.Length; i++)
            {
                string file = maps[i].GetString() ?? "";
                // Only a bare file name passes: for "sub/a.png" GetFileName gives "a.png", which
                // differs, so the whole cache is refused.
                if (file.Length == 0 || Path.GetFileName(file) != file) { why = $"light map name \"{file}\""; return false; }
                var image = ImageCodec.LoadFile(Path.Combine(Folder, file), MaxSide, out string error);
                if (image == null) { why = $"{file}: {error}"; return false; }
                textures[i] = image.ToTexture($"Lightmap-{i}");
            }
            var entries = root.GetProperty("renderers");
            int n = entries.GetArrayLength();
            // The three arrays run in parallel: entry i of each describes the same renderer.
            renderers = new MeshRenderer?[n];
            data.lightmapIndexes = new int[n];
            data.lightmapOffsetScales = new Vector4[n];
            for (int i = 0; i < n; i++)
            {
                var e = entries[i];
                int slot = e.GetProperty("index").GetInt32();
                // With two light maps the valid slots are 0 and 1; a single slot outside that
                // range refuses the whole cache.
                if (slot < 0 || slot >= textures.Length) { why = $"renderer {i} uses light map {slot} of {textures.Length}"; return false; }
                var so = e.GetProperty("scaleOffset");
                if (so.GetArrayLength() != 4) { why = $"renderer {i} has no scale-offset"; return false; }
                // A path that matches nothing leaves null here and does not fail the load.
                renderers[i] = Find(e.GetProperty("path").GetString() ?? "");
                data.lightmapIndexes[i] = slot;
                data.lightmapOffsetScales[i] = new Vector4(so[0].GetSingle(), so[1].GetSingle(), so[2].GetSingle(), so[3].GetSingle());
            }
            why = "";
            // The filter below covers malformed JSON, a missing property (KeyNotFoundException), a
            // value of the wrong kind or number format, and file errors. Other exceptions pass
            // through to the caller.
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>Writes the light maps and the index (the index last, so a half-written cache is never read as whole).</summary>
    private void Save()
    {
        var lighting = Engine.Require().Rendering;
        try
        {
            Directory.CreateDirectory(Folder);
            var maps = lighting.Lightmaps;
            var names = new string[maps.Length];
            for (int i = 0; i < maps.Length; i++)
            {
                var tex = maps[i].lightmapColor!;
                names[i] = $"lightmap-{i}.png";
                var png = ImageCodec.EncodePng(new DecodedImage(tex.width, tex.height, tex.Pixels));
                AtomicFile.Write(Path.Combine(Folder, names[i]), png);
            }
            using var buffer = new MemoryStream();
            // The writer has its own block because disposing it flushes the JSON into the buffer,
            // which must happen before ToArray is called.
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("scene", sceneName);
                json.WriteNumber("version", version);
                json.WriteStartArray("lightmaps");
                foreach (var n in names) json.WriteStringValue(n);
                json.WriteEndArray();
                json.WriteStartArray("renderers");
                foreach (var s in lighting.StaticLighting.Surfaces)
                {
                    var r = s.Renderer;
                    json.WriteStartObject();
                    json.WriteString("path", PathOf(r.transform));
                    json.WriteNumber("index", r.lightmapIndex);
                    json.WriteStartArray("scaleOffset");
                    var so = r.lightmapScaleOffset;
                    json.WriteNumberValue(so.X); json.WriteNumberValue(so.Y); json.WriteNumberValue(so.Z); json.WriteNumberValue(so.W);
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            AtomicFile.Write(Path.Combine(Folder, IndexFile), buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only a new bake at the next start, so it is logged and not
            // thrown.
            Debug.LogWarning($"Light-map cache of {sceneName} v{version} could not be written ({ex.Message}); it is baked again next time");
        }
    }

    /// <summary>A renderer's place in the scene: each step the child's index and name ("0.Room/5.Couch"), so twins with one name stay apart.</summary>
    public static string PathOf(Transform t)
    {
        // Collected from the object up to its root, then reversed so the root comes first. The
        // result is compared only as a whole string and never split, so a slash inside a name does
        // no harm.
        var parts = new List<string>();
        for (var at = t; at != null; at = at.parent)
        {
            int index = at.parent != null ? IndexIn(at.parent, at) : IndexOfRoot(at);
            parts.Add(index.ToString(CultureInfo.InvariantCulture) + "." + at.name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static int IndexIn(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i) == child) return i;
        return -1;
    }

    private static int IndexOfRoot(Transform root)
    {
        var roots = root.gameObject.scene?.GetRootGameObjects();
        // An object that belongs to no scene gets index 0.
        if (roots == null) return 0;
        for (int i = 0; i < roots.Count; i++) if (roots[i] == root.gameObject) return i;
        return -1;
    }

    /// <summary>
    /// Rebuilds the path of each renderer until one matches, once per index entry, so the cost
    /// grows with entries times renderers. An empty path matches nothing, since a built path has at
    /// least an index and a dot.
    /// </summary>
    private static MeshRenderer? Find(string path)
    {
        foreach (var r in Engine.Require().Rendering.Renderers)
            if (PathOf(r.transform) == path) return r;
        return null;
    }
}
