/*
 * Builds a fixed scene whose colours, positions and button rectangle the window tests use to
 * predict pixels. Build creates everything inside one engine.Build call and returns handles to the
 * camera, the red cube and the panel; the panel then redraws its interface in OnGUI and counts
 * input in public fields. MakeRoomStill and AddEveryEffect adjust a scene that already exists, so
 * they come after Build. Moving or recolouring an object here can break a test that samples it.
 */
using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>A small lit room to draw the window against: a floor, one of each primitive, lights, a button.</summary>
internal static class WindowTestScene
{
    public static readonly Color Red = new(0.85f, 0.2f, 0.18f);
    /// <summary>
    /// Centre of the cube, half its height above the floor, so it rests on it.
    /// </summary>
    public static readonly Vector3 RedCubeAt = new(1.6f, 0.5f, 0.5f);
    /// <summary>A point on the front of the mirrored cone, facing the camera.</summary>
    public static readonly Vector3 MirroredConeFront = new(0.6f, 0.3f, -1.39f);

    /// <summary>
    /// The fields are filled during Build; the null! initialisers only quiet the compiler, so an
    /// instance made elsewhere holds nulls.
    /// </summary>
    public sealed class Objects
    {
        public Camera Camera = null!;
        public MeshRenderer RedCube = null!;
        public TestPanel Panel = null!;
    }

    /// <summary>Draws one button and a label each frame and remembers its clicks.</summary>
    public sealed class TestPanel : MonoBehaviour
    {
        /// <summary>
        /// Read by the tests to find the button on screen, so drawing and checking share one
        /// rectangle.
        /// </summary>
        public Rect ButtonRect = new(40, 600, 220, 70);
        public int Clicks;
        public int SpacePresses;
        /// <summary>
        /// A signed running total: scrolling up and then down by the same amount brings it back to
        /// where it was.
        /// </summary>
        public float Wheel;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space)) SpacePresses++;
            Wheel += Input.mouseScrollDelta.Y;
        }

        protected override void OnGUI()
        {
            // Box and label share a rectangle, and the box is issued first so that the text lands
            // on top of it.
            Gui.Box(new Rect(20, 20, 420, 64), new Color(1f, 1f, 1f, 0.75f), 0.4f);
            Gui.Label(new Rect(20, 20, 420, 64), "Mewvelo test room", 30, new Color(0.2f, 0.16f, 0.22f));
            if (Gui.Button(ButtonRect, "Pet me", new Color(0.98f, 0.62f, 0.3f), Color.white, 28)) Clicks++;
            Gui.Circle(new Vector2(1200, 70), 30, new Color(0.4f, 0.75f, 0.95f));
            // The square spans 1140 to 1260 across and 10 to 130 down, which centres it on the
            // circle at 1200,70.
            Gui.Outline(new Rect(1140, 10, 120, 120), Color.white, 3f, 0.3f);
        }
    }

    public static Objects Build(Engine engine)
    {
        var o = new Objects();
        engine.Build(() =>
        {
            engine.Ambient = new Color(0.36f, 0.34f, 0.42f);

            var floor = Primitive("Floor", PrimitiveMesh.Plane, new Color(0.93f, 0.86f, 0.74f), Vector3.Zero, new Vector3(12, 1, 12));
            floor.gameObject.tag = "Floor";
            floor.material.mainTexture = Checker();
            // Each repeat holds two checks per side, so six repeats give 12 checks along each edge
            // of the floor.
            floor.material.textureScale = new Vector2(6, 6);
            var wall = Primitive("BackWall", PrimitiveMesh.Cube, new Color(0.72f, 0.82f, 0.9f), new Vector3(0, 2.5f, 4f), new Vector3(12, 5, 0.2f));
            wall.castShadows = false;

            o.RedCube = Primitive("RedCube", PrimitiveMesh.Cube, Red, RedCubeAt, Vector3.One);
            // About 29 degrees of turn presents two side faces to the camera at different angles
            // to the lights, which the shade test depends on.
            o.RedCube.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            o.RedCube.material.smoothness = 0.3f;
            var ball = Primitive("Ball", PrimitiveMesh.Sphere, new Color(0.25f, 0.5f, 0.95f), new Vector3(-0.2f, 0.45f, 0.2f), new Vector3(0.9f));
            ball.material.smoothness = 0.8f;
            Primitive("Post", PrimitiveMesh.Cylinder, new Color(0.95f, 0.8f, 0.25f), new Vector3(-1.8f, 0.75f, 1.0f), new Vector3(0.6f, 1.5f, 0.6f));
            Primitive("Bean", PrimitiveMesh.Capsule, new Color(0.45f, 0.8f, 0.45f), new Vector3(-3.0f, 0.5f, 2.0f), new Vector3(0.5f, 0.5f, 0.5f));
            // The negative X scale reverses the triangles' winding, so culling has to be reversed
            // with it or the far wall's inside shows. MirroredConeFront is tied to these numbers:
            // at height 0.3 the radius is 0.3 * (1 - 0.3 / 0.8), about 0.19, and -1.2 - 0.19 gives
            // -1.39. Change both together.
            Primitive("Hat", PrimitiveMesh.Cone, new Color(0.7f, 0.45f, 0.85f), new Vector3(0.6f, 0.4f, -1.2f), new Vector3(-0.6f, 0.8f, 0.6f)); // mirrored on purpose
            Primitive("Dome", PrimitiveMesh.HemiSphere, new Color(0.95f, 0.95f, 0.95f), new Vector3(3.0f, 0f, 2.0f), new Vector3(1.2f));
            var ring = Primitive("Ring", PrimitiveMesh.Torus, new Color(0.95f, 0.5f, 0.6f), new Vector3(-1.2f, 0.12f, -1.0f), new Vector3(0.9f));
            var lamp = Primitive("Lamp", PrimitiveMesh.Sphere, new Color(1f, 0.9f, 0.7f), new Vector3(2.6f, 2.2f, -0.5f), new Vector3(0.25f));
            // Unlit, so the lamp keeps its own colour. The warm light below sits at its centre,
            // where a shadow-casting sphere would enclose it.
            lamp.material.lit = false;
            lamp.castShadows = false;

            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.color = new Color(1f, 0.96f, 0.9f);
            sun.intensity = 0.85f;
            // Yaw and pitch are in radians here, about 34 and 52 degrees, while spotAngle and
            // fieldOfView below take degrees.
            sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
            // No type is assigned, so this light relies on the default of Light.
            var warm = new GameObject("WarmLamp").AddComponent<Light>();
            warm.color = new Color(1f, 0.75f, 0.45f);
            warm.intensity = 0.9f;
            warm.range = 6f;
            warm.transform.position = lamp.transform.position;

            var spot = new GameObject("Spot").AddComponent<Light>();
            spot.type = LightType.Spot;
            spot.color = new Color(0.7f, 0.8f, 1f);
            spot.intensity = 0.8f;
            spot.range = 7f;
            spot.spotAngle = 40f;
            spot.transform.position = new Vector3(-2.5f, 4f, 0.5f);
            spot.transform.LookAt(new Vector3(-2.5f, 0f, 1.5f));

            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            o.Camera = camGo.AddComponent<Camera>();
            o.Camera.fieldOfView = 50f;
            o.Camera.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
            camGo.transform.position = new Vector3(0, 3.2f, -6.5f);
            // LookAt turns the camera from where it stands, so the position has to be set first.
            camGo.transform.LookAt(new Vector3(0, 0.6f, 0.5f));

            o.Panel = new GameObject("Panel").AddComponent<TestPanel>();
        });
        return o;
    }

    /// <summary>The floor and the back wall as the still room (drawn into its kept image); call inside a build.</summary>
    public static void MakeRoomStill()
    {
        // Objects are found by name, so Build must have run and the names must match those given
        // there; otherwise the lookup yields null and this line throws.
        GameObject.Find("Floor")!.isStatic = true;
        GameObject.Find("BackWall")!.isStatic = true;
    }

    /// <summary>Every post effect on the camera: glow, antialiasing and the colour curves.</summary>
    public static void AddEveryEffect(GameObject camera)
    {
        camera.AddComponent<Bloom>();
        camera.AddComponent<Antialiasing>();
        camera.AddComponent<ColorCurves>();
    }

    /// <summary>
    /// Each call makes a new material, so setting smoothness, texture or lighting on one object
    /// leaves the others as they are. No parent is set, so position and scale are in world terms.
    /// </summary>
    private static MeshRenderer Primitive(string name, PrimitiveMesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color, name);
        r.transform.position = position;
        r.transform.localScale = scale;
        return r;
    }

    /// <summary>
    /// Integer division splits the 32 pixels into two 16-pixel checks per side: 0,0 sums to 0 and
    /// is dark, 16,0 sums to 1 and is white, 16,16 sums to 2 and is dark again. An even number of
    /// checks per side lets the pattern continue unbroken when the texture repeats.
    /// </summary>
    private static Texture2D Checker()
    {
        var t = new Texture2D(32, 32, "checker");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            bool dark = (x / 16 + y / 16) % 2 == 0;
            t.SetPixel(x, y, dark ? new Color(0.86f, 0.8f, 0.72f) : Color.white);
        }
        t.Apply();
        return t;
    }
}
