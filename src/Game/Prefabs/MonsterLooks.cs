/*
 * Turns a table of monster designs into meshes and materials, looked up by monster index. Model
 * bakes on first request: it runs Build three times with falling facet counts, chains the results
 * as levels of detail and keeps the chain in a locked cache, so later calls return the same mesh.
 * Build picks a body shape, which also yields anchor measures for the face, the crown of the head
 * and the sides, and then hangs eyes, mouth and the extras named in the design on those anchors.
 * MaterialFor and BodyColor read the same table but cache nothing.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Prefabs;

/// <summary>
/// The looks of the 17 monsters: each is built from simple shapes (a body, eyes, a mouth and
/// its own horns, ears, spikes, wings or crown) and baked into one mesh with vertex colours, so
/// a monster is one draw. Rarer monsters get brighter colours, more parts and a glow.
/// </summary>
public static class MonsterLooks
{
    /// <summary>
    /// Must equal the length of Designs: the lookups clamp to Count - 1, so a larger value would
    /// index past the table and a smaller one would hide its last entries.
    /// </summary>
    public const int Count = 17;

    /// <summary>
    /// A new shape needs its own case in Build, which sets the anchors too; without one it falls
    /// into the default case and comes out as a ball.
    /// </summary>
    public enum BodyShape { Ball, Bean, Block, Pear, Cone, Ring }

    /// <summary>What makes one monster look like itself.</summary>
    public sealed record Design(
        string Key, int Rarity, BodyShape Body, string BodyColor, string AccentColor,
        int Eyes, float EyeSize, string Extras);

    /// <summary>By monster index. Extras: horns, ears, antenna, spikes, wings, tail, crown, halo, fins,
    /// tuft, spots, teeth, feet, arms, belly, shell, gem, blush, stripes.</summary>
    public static readonly Design[] Designs =
    {
        new("crystal blob",  0, BodyShape.Ball,  "#8FD6E8", "#D9F6FF", 2, 0.16f, "feet blush"),
        new("blue hole",     1, BodyShape.Ring,  "#3D7BD9", "#9FC8FF", 1, 0.22f, "fins spots"),
        new("velvet queen",  3, BodyShape.Pear,  "#B04FD6", "#FFD24A", 2, 0.15f, "crown wings arms blush belly"),
        new("space pagoda",  1, BodyShape.Cone,  "#E58C4A", "#FFE1B0", 2, 0.13f, "antenna feet stripes"),
        new("stone brain",   2, BodyShape.Ball,  "#F2C94C", "#F28C8C", 3, 0.12f, "spots tuft teeth arms"),
        new("garden sprout", 1, BodyShape.Bean,  "#6CC46A", "#F7A8C8", 2, 0.15f, "tuft feet blush"),
        new("acropolis",     2, BodyShape.Block, "#E8E2D0", "#4F9DDE", 2, 0.14f, "horns teeth arms stripes"),
        new("dead sea",      3, BodyShape.Bean,  "#5ED1C2", "#FFFFFF", 1, 0.24f, "halo fins spikes gem"),
        new("lava pup",      0, BodyShape.Ball,  "#F26B5B", "#FFD08A", 2, 0.14f, "ears feet"),
        new("moss turtle",   1, BodyShape.Ball,  "#8FBF5A", "#6B4F2A", 2, 0.12f, "shell feet"),
        new("storm kite",    2, BodyShape.Cone,  "#7B8CDE", "#F5F36A", 2, 0.13f, "wings antenna stripes"),
        new("sugar cube",    0, BodyShape.Block, "#FF9EC7", "#FFFFFF", 2, 0.14f, "blush feet"),
        new("night owlet",   1, BodyShape.Pear,  "#4B4A7D", "#F5C542", 2, 0.2f,  "ears wings belly"),
        new("coral crown",   3, BodyShape.Ring,  "#FF7F7F", "#FFE066", 3, 0.11f, "crown spikes fins gem"),
        new("frost horn",    2, BodyShape.Bean,  "#CFEFFF", "#6FB7FF", 2, 0.14f, "horns spikes feet"),
        new("honey bee",     0, BodyShape.Bean,  "#FFD23F", "#3A3A3A", 2, 0.15f, "stripes antenna"),
        new("sun dragon",    3, BodyShape.Pear,  "#FF8C1A", "#FFF2A8", 2, 0.14f, "horns wings tail spikes crown teeth"),
    };

    /// <summary>
    /// Keyed by the index as the caller gave it, before clamping. Index 20 therefore gets its own
    /// entry and name, though it is built from the same design as 16. Entries are not removed, and
    /// the dictionary is also the lock object.
    /// </summary>
    private static readonly Dictionary<int, Mesh> Baked = new();

    /// <summary>The baked model of monster <paramref name="index"/> (shared by every copy).</summary>
    public static Mesh Model(int index)
    {
        // The lock is held through the whole bake, so two threads asking for the same new monster
        // get one mesh instead of baking it twice; the second waits.
        lock (Baked)
        {
            if (Baked.TryGetValue(index, out var m)) return m;
            var design = Designs[Math.Clamp(index, 0, Count - 1)];
            // Full detail uses Build's default of 16 segments; the two coarser versions below use
            // 12 and 7.
            m = Build(design);
            m.Name = "Monster_" + index;
            // at the sizes a hunt shows them (a few hundred pixels) a model with fewer facets looks the
            // same and costs about half; smaller (two hundred pixels) the coarse one costs a third
            var mid = Build(design, 12);
            mid.Name = m.Name + " (mid)";
            mid.LowDetail = Build(design, 7);
            mid.LowDetail.Name = m.Name + " (far)";
            mid.LowDetailBelowPixels = 220f;
            m.LowDetail = mid;
            // The levels form a chain, full to mid below 360 pixels and mid to far below 220. Keep
            // this limit above the one on mid, or the middle level has no range of sizes left.
            m.LowDetailBelowPixels = 360f;
            // built of closed shapes wound outwards: the faces turned away need not be drawn
            m.Closed = mid.Closed = mid.LowDetail.Closed = true;
            // Stored only once names, levels and flags are set; if a build throws, nothing is
            // cached and the next call tries again.
            Baked[index] = m;
            return m;
        }
    }

    /// <summary>The material the monster's model is drawn with: vertex colours, and a glow for rare ones.</summary>
    public static Material MaterialFor(int index)
    {
        var d = Designs[Math.Clamp(index, 0, Count - 1)];
        // Rarity 3 and up glows with 18% of the accent colour, rarity 2 with 6% of the body
        // colour, and the rest not at all. Alpha is put back to 1 below, whatever the scaling made
        // of it.
        var glow = d.Rarity >= 3 ? Color.Hex(d.AccentColor) * 0.18f : d.Rarity == 2 ? Color.Hex(d.BodyColor) * 0.06f : Color.Black;
        return new Material { Name = "Monster_" + index, Emission = glow.WithAlpha(1f) };
    }

    /// <summary>The main colour of a monster's body.</summary>
    public static Color BodyColor(int index) => Color.Hex(Designs[Math.Clamp(index, 0, Count - 1)].BodyColor);

    /// <summary>
    /// Order matters: the scale applies along the shape's own axes, then it is turned (angles in
    /// degrees), then moved. With the turn first, a leaning horn would be skewed instead of
    /// stretched along its length.
    /// </summary>
    private static Matrix4x4 M(Vector3 scale, Vector3 euler, Vector3 at)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(euler)) * Matrix4x4.CreateTranslation(at);

    private static Matrix4x4 M(float s, Vector3 at) => Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(at);

    /// <summary>Builds a design; the model stands about 1 high around the origin and looks along +z.</summary>
    public static Mesh Build(Design d, int detail = 16)
    {
        // Segments applies to the shapes added after it is set. The body gets the full detail and
        // the parts half, but at least 4: a detail of 16 gives parts 8, while 7 would give 3 and
        // is raised to 4.
        var b = new MeshBuilder { Segments = detail };
        var body = Color.Hex(d.BodyColor);
        var accent = Color.Hex(d.AccentColor);
        var dark = new Color(0.13f, 0.1f, 0.16f);
        var white = Color.White;
        // Matches whole words separated by single spaces, case included. A word that no test below
        // asks for is ignored without an error.
        bool Has(string extra) => d.Extras.Split(' ').Contains(extra);

        // the body, and where its front surface (the face) is
        float faceZ, faceY = 0.08f, top, halfWidth;
        // Each case must set faceZ (depth of the face), top (where headgear sits) and halfWidth
        // (where side parts attach), all in model units and matched by hand to the sizes of the
        // shapes it adds. Resize a shape and its anchors must follow.
        switch (d.Body)
        {
            case BodyShape.Bean:
                b.AddCapsule(M(new Vector3(0.62f, 0.42f, 0.58f), Vector3.Zero, Vector3.Zero), body);
                // Half of the capsule's depth and width: 0.58 / 2 = 0.29 and 0.62 / 2 = 0.31.
                faceZ = 0.29f; top = 0.42f; halfWidth = 0.31f; break;
            case BodyShape.Block:
                b.AddBox(M(new Vector3(0.72f, 0.72f, 0.62f), Vector3.Zero, Vector3.Zero), body);
                b.AddSphere(M(new Vector3(0.74f, 0.2f, 0.64f), Vector3.Zero, new Vector3(0, 0.36f, 0)), body);
                faceZ = 0.315f; top = 0.42f; halfWidth = 0.36f; break;
            case BodyShape.Pear:
                b.AddSphere(M(new Vector3(0.78f, 0.62f, 0.7f), Vector3.Zero, new Vector3(0, -0.12f, 0)), body);
                b.AddSphere(M(new Vector3(0.56f, 0.52f, 0.52f), Vector3.Zero, new Vector3(0, 0.2f, 0.02f)), body);
                // The face and top belong to the upper ball (0.2 + 0.52 / 2 = 0.46), but halfWidth
                // comes from the wider lower one (0.78 / 2 = 0.39).
                faceZ = 0.27f; faceY = 0.2f; top = 0.46f; halfWidth = 0.39f; break;
            case BodyShape.Cone:
                // Radius 0.4 at the bottom, 0.16 at the top, half height 0.38 around y = -0.05, so
                // it spans -0.43 to 0.33. The stripes below repeat these numbers and must change
                // with them.
                b.AddFrustum(M(new Vector3(1f, 1f, 1f), Vector3.Zero, new Vector3(0, -0.05f, 0)), body, 0.4f, 0.16f, 0.38f, true);
                b.AddSphere(M(new Vector3(0.34f, 0.2f, 0.34f), Vector3.Zero, new Vector3(0, 0.33f, 0)), body);
                faceZ = 0.3f; faceY = 0.02f; top = 0.43f; halfWidth = 0.38f; break;
            case BodyShape.Ring:
                // The quarter turn stands the ring upright, facing +z. The accent ball fills its
                // hole and carries the face, hence a faceZ just under 0.42 / 2.
                b.AddTorus(M(new Vector3(1.35f, 1.35f, 1.35f), new Vector3(90, 0, 0), Vector3.Zero), body, 0.3f, 0.14f);
                b.AddSphere(M(new Vector3(0.5f, 0.5f, 0.42f), Vector3.Zero, Vector3.Zero), accent);
                faceZ = 0.205f; faceY = 0.02f; top = 0.6f; halfWidth = 0.6f; break;
            default:
                b.AddSphere(M(0.8f, Vector3.Zero), body);
                faceZ = 0.37f; top = 0.4f; halfWidth = 0.4f; break;
        }

        // the parts are small: they need fewer facets than the body
        b.Segments = Math.Max(4, detail / 2);
        if (Has("belly")) b.AddSphere(M(new Vector3(0.42f, 0.4f, 0.12f), Vector3.Zero, new Vector3(0, -0.14f, faceZ - 0.02f)), accent);
        if (Has("stripes"))
            for (int i = 0; i < 3; i++)
            {
                // Bands at -0.22, -0.10 and 0.02. On a cone the lowest gets r = 0.4 - 0.24 * 0.21
                // / 0.76, about 0.334, and the highest about 0.258.
                float y = -0.22f + i * 0.12f;
                // a cone narrows towards the top: its bands follow it
                float r = d.Body == BodyShape.Cone ? 0.4f + (0.16f - 0.4f) * (y + 0.43f) / 0.76f : halfWidth;
                // The torus has a ring radius of 0.5, so a scale of 2.02 * r puts the band at 1.01
                // * r, just outside the body instead of buried in it.
                b.AddTorus(M(new Vector3(r * 2.02f, 0.2f, r * 2.02f), Vector3.Zero, new Vector3(0, y, 0)), accent, 0.5f, 0.035f);
            }
        if (Has("spots"))
            for (int i = 0; i < 5; i++)
            {
                // Steps of 1.3 radians starting at 0.4 spread the five spots around the body, the
                // last at 5.6, short of a full turn. Turning each by the same angle below makes
                // its thin side face outwards.
                float a = i * 1.3f + 0.4f;
                var p = new Vector3(MathF.Sin(a) * halfWidth * 0.92f, -0.05f + (i % 3) * 0.12f, MathF.Cos(a) * halfWidth * 0.75f - 0.05f);
                b.AddSphere(M(new Vector3(0.11f, 0.11f, 0.04f), new Vector3(0, a * MathUtil.Rad2Deg, 0), p), accent);
            }

        // eyes: whites, pupils looking a little inwards, and a shine
        float eyeSpread = d.Eyes == 1 ? 0f : d.Eyes == 2 ? 0.15f : 0.19f;
        for (int e = 0; e < d.Eyes; e++)
        {
            // Two eyes sit at -0.15 and 0.15, three at -0.19, 0 and 0.19; the middle one of three
            // is raised by 0.05 on the next line.
            float x = d.Eyes == 1 ? 0f : d.Eyes == 2 ? (e == 0 ? -eyeSpread : eyeSpread) : (e - 1) * eyeSpread;
            float y = faceY + (d.Eyes == 3 && e == 1 ? 0.09f : 0.04f);
            var at = new Vector3(x, y, faceZ);
            float s = d.EyeSize;
            b.AddSphere(M(new Vector3(s, s * 1.1f, s * 0.6f), Vector3.Zero, at), white);
            // Each layer must reach further forward than the one before or it would be hidden.
            // From the eye's centre the white ends at 0.3 * s, the pupil at 0.4 * s and the shine
            // at 0.47 * s. The -x term draws the pupil towards the middle and is zero for a single
            // eye.
            b.AddSphere(M(new Vector3(s * 0.55f, s * 0.6f, s * 0.4f), Vector3.Zero, at + new Vector3(-x * 0.08f, -s * 0.05f, s * 0.2f)), dark);
            b.AddSphere(M(s * 0.18f, at + new Vector3(s * 0.12f, s * 0.18f, s * 0.38f)), white);
        }

        // a mouth: a dark smile, with teeth when the design has them
        var mouthAt = new Vector3(0, faceY - 0.13f, faceZ - 0.01f);
        b.AddSphere(M(new Vector3(0.16f, 0.06f, 0.06f), Vector3.Zero, mouthAt), new Color(0.45f, 0.12f, 0.2f));
        // The negative y scale turns the two cones over so that they hang from the mouth.
        if (Has("teeth"))
            for (int i = -1; i <= 1; i += 2)
                b.AddCone(M(new Vector3(0.035f, -0.05f, 0.035f), Vector3.Zero, mouthAt + new Vector3(i * 0.04f, 0.03f, 0.025f)), white);
        // Placed outside the outermost eyes: 0.15 + 0.08 = 0.23 to each side for two eyes, and
        // 0.08 for one, whose spread is 0.
        if (Has("blush"))
            for (int i = -1; i <= 1; i += 2)
                b.AddSphere(M(new Vector3(0.08f, 0.04f, 0.02f), Vector3.Zero, new Vector3(i * (eyeSpread + 0.08f), faceY - 0.07f, faceZ - 0.03f)), new Color(1f, 0.55f, 0.6f));

        // extras
        if (Has("horns"))
            for (int i = -1; i <= 1; i += 2)
                b.AddCone(M(new Vector3(0.1f, 0.26f, 0.1f), new Vector3(0, 0, -i * 22f), new Vector3(i * 0.17f, top - 0.06f, 0.02f)), accent);
        if (Has("ears"))
            for (int i = -1; i <= 1; i += 2)
            {
                b.AddCone(M(new Vector3(0.16f, 0.24f, 0.08f), new Vector3(0, 0, -i * 18f), new Vector3(i * 0.2f, top - 0.08f, 0)), body);
                // Smaller than the outer ear but moved 0.03 forward, so that it shows as the ear's
                // inner side.
                b.AddCone(M(new Vector3(0.09f, 0.16f, 0.05f), new Vector3(0, 0, -i * 18f), new Vector3(i * 0.2f, top - 0.06f, 0.03f)), accent);
            }
        if (Has("antenna"))
            for (int i = -1; i <= 1; i += 2)
            {
                b.AddCylinder(M(new Vector3(0.02f, 0.12f, 0.02f), new Vector3(0, 0, -i * 20f), new Vector3(i * 0.08f, top + 0.08f, 0)), dark);
                // Set by hand where the leaning stalk ends; a change to the stalk's length, lean
                // or place means moving this ball as well.
                b.AddSphere(M(0.08f, new Vector3(i * 0.125f, top + 0.19f, 0)), accent);
            }
        if (Has("tuft"))
            for (int i = 0; i < 3; i++)
                b.AddSphere(M(new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0, 0, (i - 1) * 30f), new Vector3((i - 1) * 0.07f, top + 0.04f, 0)), accent);
        if (Has("spikes"))
            for (int i = 0; i < 5; i++)
            {
                // Runs from -0.76 to 0.76. It places the spikes as an angle in radians, but times
                // -40 it gives their sideways lean in degrees, about 30 at the ends.
                float a = (i - 2) * 0.38f;
                var at = new Vector3(MathF.Sin(a) * 0.05f, top - 0.05f + MathF.Cos(a) * 0.02f, -0.12f - MathF.Abs(i - 2) * 0.05f);
                b.AddCone(M(new Vector3(0.1f, 0.2f, 0.1f), new Vector3(-30f, 0, a * -40f), at), accent);
            }
        if (Has("wings"))
            for (int i = -1; i <= 1; i += 2)
            {
                b.AddSphere(M(new Vector3(0.42f, 0.26f, 0.05f), new Vector3(0, i * 35f, i * -25f), new Vector3(i * (halfWidth + 0.12f), 0.12f, -0.12f)), accent);
                // A smaller, darker body-coloured patch, 0.02 further forward than the wing so
                // that it lies on its front.
                b.AddSphere(M(new Vector3(0.3f, 0.18f, 0.06f), new Vector3(0, i * 35f, i * -25f), new Vector3(i * (halfWidth + 0.1f), 0.12f, -0.1f)), body * 0.9f);
            }
        if (Has("fins"))
            for (int i = -1; i <= 1; i += 2)
                b.AddCone(M(new Vector3(0.18f, 0.3f, 0.05f), new Vector3(0, 0, i * -70f), new Vector3(i * halfWidth, -0.02f, 0)), accent);
        if (Has("tail"))
        {
            b.AddCone(M(new Vector3(0.16f, 0.42f, 0.16f), new Vector3(-110f, 0, 0), new Vector3(0, -0.2f, -0.28f)), body);
            // Sits at the tail's tip: 0.42 long and turned by 110 degrees, the cone runs from
            // (-0.2, -0.28) in y and z to about (-0.34, -0.67).
            b.AddCone(M(new Vector3(0.12f, 0.12f, 0.05f), new Vector3(-110f, 0, 0), new Vector3(0, -0.34f, -0.66f)), accent);
        }
        // The height is fixed, not taken from the body: the feet span -0.47 to -0.37 under any
        // shape.
        if (Has("feet"))
            for (int i = -1; i <= 1; i += 2)
                b.AddSphere(M(new Vector3(0.18f, 0.1f, 0.24f), Vector3.Zero, new Vector3(i * 0.16f, -0.42f, 0.06f)), body * 0.85f);
        if (Has("arms"))
            for (int i = -1; i <= 1; i += 2)
                b.AddCapsule(M(new Vector3(0.09f, 0.14f, 0.09f), new Vector3(0, 0, i * 50f), new Vector3(i * (halfWidth + 0.04f), -0.06f, 0.05f)), body * 0.9f);
        if (Has("shell"))
        {
            // Wider than the ball body but set back by 0.12, so its front ends at 0.28 and leaves
            // the face at 0.37 free.
            b.AddSphere(M(new Vector3(0.86f, 0.6f, 0.8f), Vector3.Zero, new Vector3(0, 0.06f, -0.12f)), accent);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                b.AddSphere(M(new Vector3(0.16f, 0.1f, 0.16f), Vector3.Zero, new Vector3(MathF.Cos(a) * 0.22f, 0.34f, -0.12f + MathF.Sin(a) * 0.22f)), body);
            }
        }
        if (Has("gem"))
            b.AddBox(M(new Vector3(0.09f, 0.09f, 0.09f), new Vector3(45, 0, 45), new Vector3(0, faceY + 0.24f, faceZ - 0.06f)), new Color(1f, 0.3f, 0.55f));
        if (Has("crown"))
        {
            var gold = new Color(1f, 0.82f, 0.2f);
            // The band flares from 0.16 to 0.19 and spans top to top + 0.12. The five points start
            // just inside its upper rim and end at about top + 0.23, where the small balls sit.
            b.AddFrustum(M(1f, new Vector3(0, top + 0.06f, 0)), gold, 0.16f, 0.19f, 0.06f, true);
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.PI * 2f / 5f;
                b.AddCone(M(new Vector3(0.07f, 0.12f, 0.07f), Vector3.Zero, new Vector3(MathF.Cos(a) * 0.16f, top + 0.11f, MathF.Sin(a) * 0.16f)), gold);
                b.AddSphere(M(0.04f, new Vector3(MathF.Cos(a) * 0.16f, top + 0.24f, MathF.Sin(a) * 0.16f)), new Color(1f, 0.3f, 0.45f));
            }
        }
        if (Has("halo"))
            b.AddTorus(M(new Vector3(0.7f, 0.7f, 0.7f), new Vector3(12, 0, 0), new Vector3(0, top + 0.16f, 0)), new Color(1f, 0.95f, 0.55f), 0.35f, 0.05f);
        return b.Build(d.Key);
    }
}
