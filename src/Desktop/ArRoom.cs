using System.Numerics;
using ArHunt.Engine;
using Color = ArHunt.Engine.Color;
using Mesh = ArHunt.Engine.Mesh;

namespace ArHunt.Desktop;

/// <summary>
/// The desktop's stand-in for the phone camera: a small furnished room (6 x 6 m, 2.8 m high) drawn
/// behind the AR camera's scene, with the game's printed markers (up to nine) hanging on its walls
/// or lying on the table and the floor. The markers are put into the AR world so the session tracks them as the
/// player looks around (mouse drag) and walks (WASD or the arrow keys).
/// </summary>
internal static class ArRoom
{
    /// <summary>The places in the room a marker can hang.</summary>
    internal const int Spots = 9;
    internal const float EyeHeight = 1.5f;
    internal static readonly Vector3 StartPosition = new(0f, EyeHeight, -0.6f);

    private static Mesh? _room;
    private static Mesh? _markerMesh;
    private static readonly Engine.Texture2D?[] MarkerTextures = new Engine.Texture2D?[Spots];
    private static readonly (Vector3 pos, Quaternion rot)[] MarkerPoses = new (Vector3, Quaternion)[Spots];
    private static RoomMarkers _markers = RoomMarkers.None;
    private static bool _posesMade;

    /// <summary>Draw the room behind AR cameras (the window tests and the game leave it on).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>The markers the room shows (the host sets the game's); a change takes effect in a fresh AR world.</summary>
    internal static RoomMarkers Markers
    {
        get => _markers;
        set
        {
            if (_markers == value) return;
            _markers = value;
            Array.Clear(MarkerTextures);
            if (value.Names.Count > Spots) Log.Warning($"The room has places for {Spots} markers; the other {value.Names.Count - Spots} are not shown");
        }
    }

    /// <summary>How many of the markers the room shows.</summary>
    internal static int MarkerCount => Math.Min(_markers.Names.Count, Spots);

    /// <summary>The name of marker i, as the reference library and the marker images call it.</summary>
    internal static string MarkerName(int i) => _markers.Names[i];

    /// <summary>Pose of marker i: its printed side faces along the pose's up axis.</summary>
    internal static (Vector3 pos, Quaternion rot) MarkerPose(int i)
    {
        MakePoses();
        return MarkerPoses[i];
    }

    private static void MakePoses()
    {
        if (_posesMade) return;
        _posesMade = true;
        // printed side towards -z (the front wall at z = 3), +x (the left wall at x = -3), -x (the right wall), +z (the back wall)
        var toMinusZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var toPlusX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) * toMinusZ;
        var toMinusX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * toMinusZ;
        var toPlusZ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * toMinusZ;
        const float wall = 2.99f;
        MarkerPoses[0] = (new Vector3(0f, 1.45f, wall), toMinusZ);          // front wall, straight ahead of the start
        MarkerPoses[1] = (new Vector3(-1.6f, 1.6f, wall), toMinusZ);        // front wall, left
        MarkerPoses[2] = (new Vector3(1.7f, 1.3f, wall), toMinusZ);         // front wall, right, above the sofa
        MarkerPoses[3] = (new Vector3(-wall, 1.5f, 0.8f), toPlusX);         // left wall
        MarkerPoses[4] = (new Vector3(-wall, 1.4f, -1.4f), toPlusX);        // left wall, by the window
        MarkerPoses[5] = (new Vector3(wall, 1.5f, 0.5f), toMinusX);         // right wall
        MarkerPoses[6] = (new Vector3(0.6f, 1.5f, -wall), toPlusZ);         // back wall
        MarkerPoses[7] = (new Vector3(0.0f, 0.77f, 1.0f), Quaternion.Identity); // lying on the table
        MarkerPoses[8] = (new Vector3(-0.9f, 0.012f, -0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f)); // lying on the rug
    }

    /// <summary>Puts the markers into the AR world when they are not there (a fresh engine).</summary>
    internal static void PlaceMarkers()
    {
        if (MarkerCount == 0 || ArWorld.Find(MarkerName(0)) != null) return;
        for (int i = 0; i < MarkerCount; i++)
        {
            var (p, r) = MarkerPose(i);
            ArWorld.Place(MarkerName(i), p, r, _markers.Width);
        }
    }

    internal static void Draw()
    {
        _room ??= BuildRoom();
        _markerMesh ??= BuildMarkerMesh();
        WorldRenderer.DrawMesh(_room, Matrix4x4.Identity, Color.White, null, unlit: true);
        var markers = ArWorld.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            int index = IndexOf(m.Name);
            var tex = index >= 0 ? MarkerTexture(index) : null;
            var model = Matrix4x4.CreateScale(m.Width) * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Position + m.Normal * 0.004f);
            WorldRenderer.DrawMesh(_markerMesh, model, Color.White, tex, unlit: true);
        }
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < MarkerCount; i++)
            if (MarkerName(i) == name) return i;
        return -1;
    }

    private static Engine.Texture2D MarkerTexture(int i)
    {
        var t = MarkerTextures[i];
        if (t != null) return t;
        t = Resources.Load<Engine.Texture2D>(_markers.ImageFolder + MarkerName(i));
        if (t == null)
        {
            Log.Warning($"Marker image '{_markers.ImageFolder}{MarkerName(i)}' is missing; the room shows a plain pattern in its place");
            t = new Engine.Texture2D(8, 8);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    t.SetPixel(x, y, (x + y + i) % 2 == 0 ? Color.Black : Color.White);
            t.Apply();
        }
        MarkerTextures[i] = t;
        return t;
    }

    /// <summary>A 1 x 1 picture in the x-z plane facing up (+y), image top towards +z.</summary>
    private static Mesh BuildMarkerMesh()
    {
        var b = new MeshBuilder();
        b.AddQuad(Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.White);
        return b.Build("marker");
    }

    private static Matrix4x4 Box(float cx, float cy, float cz, float sx, float sy, float sz, float yaw = 0f)
        => Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(cx, cy, cz);

    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>The room as one mesh with vertex colours.</summary>
    internal static Mesh BuildRoom()
    {
        var b = new MeshBuilder { Segments = 16 };
        // floor boards and a rug
        for (int i = 0; i < 12; i++)
            b.AddBox(Box(-2.75f + i * 0.5f, -0.025f, 0f, 0.49f, 0.05f, 6f), i % 2 == 0 ? C("#C89B6D") : C("#BE9062"));
        b.AddBox(Box(-0.6f, 0.004f, -0.2f, 2.4f, 0.008f, 1.6f), C("#E98A9B"));
        b.AddBox(Box(-0.6f, 0.006f, -0.2f, 2.0f, 0.008f, 1.2f), C("#F6C9A8"));
        // walls, a skirting board and the ceiling
        b.AddBox(Box(0f, 1.4f, 3.05f, 6.2f, 2.9f, 0.1f), C("#F3E6C8"));   // front
        b.AddBox(Box(0f, 1.4f, -3.05f, 6.2f, 2.9f, 0.1f), C("#E8F0D8"));  // back
        b.AddBox(Box(-3.05f, 1.4f, 0f, 0.1f, 2.9f, 6.2f), C("#D9E8F5"));  // left
        b.AddBox(Box(3.05f, 1.4f, 0f, 0.1f, 2.9f, 6.2f), C("#F5DCE4"));   // right
        b.AddBox(Box(0f, 2.85f, 0f, 6.2f, 0.1f, 6.2f), C("#FFFDF6"));     // ceiling
        b.AddBox(Box(0f, 0.06f, 2.99f, 6f, 0.12f, 0.02f), C("#FFFFFF"));
        b.AddBox(Box(0f, 0.06f, -2.99f, 6f, 0.12f, 0.02f), C("#FFFFFF"));
        b.AddBox(Box(-2.99f, 0.06f, 0f, 0.02f, 0.12f, 6f), C("#FFFFFF"));
        b.AddBox(Box(2.99f, 0.06f, 0f, 0.02f, 0.12f, 6f), C("#FFFFFF"));
        // a window on the left wall: frame, sky and a cross bar
        b.AddBox(Box(-2.98f, 1.55f, -0.3f, 0.04f, 1.1f, 1.0f), C("#FFFFFF"));
        b.AddBox(Box(-2.96f, 1.55f, -0.3f, 0.02f, 0.98f, 0.88f), C("#9ED8F7"));
        b.AddBox(Box(-2.95f, 1.55f, -0.3f, 0.02f, 0.04f, 0.88f), C("#FFFFFF"));
        b.AddBox(Box(-2.95f, 1.55f, -0.3f, 0.02f, 0.98f, 0.04f), C("#FFFFFF"));
        // a table with four legs (the marker on it lies at y 0.77)
        b.AddBox(Box(0f, 0.74f, 1.0f, 1.2f, 0.06f, 0.8f), C("#A8744F"));
        for (int i = 0; i < 4; i++)
            b.AddBox(Box(i % 2 == 0 ? -0.52f : 0.52f, 0.36f, i < 2 ? 0.68f : 1.32f, 0.06f, 0.72f, 0.06f), C("#8E5F3F"));
        // a sofa against the front wall, right
        b.AddBox(Box(1.7f, 0.25f, 2.5f, 1.9f, 0.4f, 0.8f), C("#6FA8DC"));
        b.AddBox(Box(1.7f, 0.65f, 2.83f, 1.9f, 0.6f, 0.25f), C("#5B93C7"));
        b.AddBox(Box(0.82f, 0.5f, 2.5f, 0.18f, 0.5f, 0.8f), C("#5B93C7"));
        b.AddBox(Box(2.58f, 0.5f, 2.5f, 0.18f, 0.5f, 0.8f), C("#5B93C7"));
        b.AddSphere(Matrix4x4.CreateScale(0.35f, 0.3f, 0.15f) * Matrix4x4.CreateTranslation(1.3f, 0.65f, 2.6f), C("#FFD966"));
        // a bookshelf on the right wall with books
        b.AddBox(Box(2.8f, 0.95f, -1.6f, 0.36f, 1.9f, 1.1f), C("#9C6B45"));
        string[] bookColours = { "#E06666", "#6AA84F", "#3D85C6", "#F1C232", "#8E7CC3", "#E69138", "#45818E" };
        for (int shelf = 0; shelf < 4; shelf++)
        {
            b.AddBox(Box(2.62f, 0.1f + shelf * 0.45f, -1.6f, 0.02f, 0.03f, 1.0f), C("#7A5234"));
            for (int k = 0; k < 7; k++)
            {
                float h = 0.22f + ((k * 7 + shelf * 3) % 5) * 0.03f;
                b.AddBox(Box(2.68f, 0.12f + shelf * 0.45f + h / 2f, -2.0f + k * 0.12f, 0.16f, h, 0.09f), C(bookColours[(k + shelf) % bookColours.Length]));
            }
        }
        // a floor lamp in the back-left corner
        b.AddCylinder(Matrix4x4.CreateScale(0.3f, 0.02f, 0.3f) * Matrix4x4.CreateTranslation(-2.5f, 0.02f, -2.5f), C("#555555"));
        b.AddCylinder(Matrix4x4.CreateScale(0.04f, 0.75f, 0.04f) * Matrix4x4.CreateTranslation(-2.5f, 0.75f, -2.5f), C("#666666"));
        b.AddFrustum(Matrix4x4.CreateTranslation(-2.5f, 1.62f, -2.5f), C("#FFF2CC"), 0.25f, 0.14f, 0.15f, true);
        // a plant in a pot in the front-left corner
        b.AddFrustum(Matrix4x4.CreateTranslation(-2.55f, 0.2f, 2.55f), C("#D9825B"), 0.14f, 0.2f, 0.2f, true);
        b.AddSphere(Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateTranslation(-2.55f, 0.7f, 2.55f), C("#6AA84F"));
        b.AddSphere(Matrix4x4.CreateScale(0.35f) * Matrix4x4.CreateTranslation(-2.45f, 1.0f, 2.45f), C("#7DBB5F"));
        // a picture frame on the back wall and a ceiling lamp
        b.AddBox(Box(-1.2f, 1.6f, -2.99f, 0.9f, 0.6f, 0.03f), C("#FFFFFF"));
        b.AddBox(Box(-1.2f, 1.6f, -2.97f, 0.8f, 0.5f, 0.02f), C("#B4D7A8"));
        b.AddSphere(Matrix4x4.CreateScale(0.35f, 0.18f, 0.35f) * Matrix4x4.CreateTranslation(0f, 2.75f, 0f), C("#FFF8E1"));
        var room = b.Build("room");
        BakeLight(room);
        return room;
    }

    /// <summary>Lights the room once, into its vertex colours: the ceiling lamp, daylight from the
    /// window and a soft fill, so the room looks like a lit photograph and is drawn without lights.</summary>
    private static void BakeLight(Mesh room)
    {
        var lamp = new Vector3(0f, 2.6f, 0f);
        var window = new Vector3(-2.9f, 1.55f, -0.3f);
        var colours = room.Colors;
        for (int i = 0; i < colours.Length; i++)
        {
            var p = room.Vertices[i];
            var n = room.Normals[i];
            var toLamp = lamp - p; float dl = toLamp.Length();
            var toWindow = window - p; float dw = toWindow.Length();
            float lampLight = MathF.Max(0f, Vector3.Dot(n, toLamp / dl)) / (1f + 0.06f * dl * dl);
            float daylight = MathF.Max(0f, Vector3.Dot(n, toWindow / dw)) / (1f + 0.15f * dw * dw);
            float low = 0.9f + 0.1f * Math.Clamp(p.Y / 2.8f, 0f, 1f); // a touch darker near the floor
            float shade = (0.8f + 0.35f * lampLight + 0.2f * daylight) * low;
            var c = colours[i];
            colours[i] = new Color(MathF.Min(1f, c.R * shade * 1.02f), MathF.Min(1f, c.G * shade), MathF.Min(1f, c.B * shade * 0.97f), c.A);
        }
    }

    // ---- walking ------------------------------------------------------------------------------

    private static ArCamera? _walking;

    /// <summary>Mouse drag looks around (within the view's pitch range), WASD or the arrow keys walk,
    /// within the room's walls; a turn towards a marker asked for (R, the hunt's button) runs here.</summary>
    internal static void Walk()
    {
        var ar = ArCamera.Current;
        if (ar == null || !ar.ShowsCameraFeed || !Enabled) { _walking = null; return; }
        PlaceMarkers();
        var t = ar.Transform;
        if (_walking != ar)
        {
            _walking = ar;
            ArView.Reset();
            t.Position = StartPosition;
        }
        float dt = Math.Min(GameTime.UnscaledDeltaTime, 0.1f);
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1)) ArView.Drag(Input.MouseDelta); // pixels, y up
        var yawOnly = MathUtil.FromEuler(0f, ArView.Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, yawOnly);
        var right = Vector3.Transform(Vector3.UnitX, yawOnly);
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) move += forward;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) move -= forward;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) move += right;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) move -= right;
        var pos = t.Position;
        if (move != Vector3.Zero) pos += Vector3.Normalize(move) * 1.6f * dt;
        pos.X = Math.Clamp(pos.X, -2.7f, 2.7f);
        pos.Z = Math.Clamp(pos.Z, -2.7f, 2.7f);
        pos.Y = EyeHeight;
        t.Position = pos;
        ArView.Apply(t, dt);
    }

    internal static void Install() => EngineLoop.AddHook(FramePhase.FrameStart, Walk);

    internal static void Uninstall()
    {
        EngineLoop.RemoveHook(FramePhase.FrameStart, Walk);
        _walking = null;
    }
}
