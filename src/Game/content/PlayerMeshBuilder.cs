using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using static HoopNations.Game.Content.PlayerSkeleton;

namespace HoopNations.Game.Content;

/// <summary>How finely a player's body is built: full near, coarse far off, least for a body a few dozen pixels tall.</summary>
public enum BodyDetail
{
    Full,
    Coarse,
    Least,
}

/// <summary>
/// The player's body as one skinned mesh in the rest pose: smooth tubes (trunk with neck and head, arms with
/// hands, legs, feet) whose rings blend between neighbouring bones near each joint, so elbows and knees bend
/// without creases. Vertices are in the skeleton's frame scaled to the player's height.
/// </summary>
public static class PlayerMeshBuilder
{
    /// <summary>From the wrist to the centre of the hand.</summary>
    public const float PalmReach = 0.08f;

    private const int TrunkSegments = 14;
    private const int LimbSegments = 8;
    private const int FootSegments = 8;

    /// <summary>Near-zero radius that closes a tube's end in a point.</summary>
    private const float Tip = 0.002f;

    public static readonly Color DefaultHair = new(0.09f, 0.07f, 0.06f);
    public static readonly Color DefaultShoes = new(0.12f, 0.12f, 0.14f);

    private enum Part { Shirt, ShortsHips, ShortsLegs, Socks, Skin, Face, Eye, Shoe }

    private readonly record struct Ring(Vector3 Centre, Vector3 U, Vector3 V, float RadiusU, float RadiusV, float Down, Weights Weights);

    private readonly record struct Weights(int A, int B, float T)
    {
        public static Weights One(int bone) => new(bone, bone, 0f);
        public static Weights Between(int a, int b, float t) => new(a, b, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// The body; <paramref name="coarse"/> gives the version for far off: fewer sides round every tube, every other
    /// ring, and no face (about a quarter of the triangles; the shape and the kit stay).
    /// </summary>
    public static Mesh Build(Color skin, float heightScale, Color? hair = null, Color? shoes = null, bool coarse = false) =>
        Build(skin, heightScale, coarse ? BodyDetail.Coarse : BodyDetail.Full, hair, shoes);

    public static Mesh Build(Color skin, float heightScale, BodyDetail detail, Color? hair = null, Color? shoes = null)
    {
        bool coarse = detail != BodyDetail.Full;
        var w = new Writer(skin, hair ?? DefaultHair, shoes ?? DefaultShoes) { Detail = detail };
        var rest = RestPositions();
        Trunk(w);
        if (!coarse) Face(w);
        Arm(w, rest, Side.Left);
        Arm(w, rest, Side.Right);
        Leg(w, rest, Side.Left);
        Leg(w, rest, Side.Right);
        Foot(w, rest, Side.Left);
        Foot(w, rest, Side.Right);
        return w.ToMesh(heightScale);
    }

    // ------------------------------------------------------------------ body parts

    private static void Trunk(Writer w)
    {
        int hips = IndexOf(Hips), spine = IndexOf(Spine), chest = IndexOf(Chest), neck = IndexOf(Neck), head = IndexOf(Head);
        Weights At(float y) => y switch
        {
            < 1.06f => Weights.One(hips),
            < 1.16f => Weights.Between(hips, spine, (y - 1.06f) / 0.1f),
            < 1.26f => Weights.One(spine),
            < 1.36f => Weights.Between(spine, chest, (y - 1.26f) / 0.1f),
            < 1.56f => Weights.One(chest),
            < 1.62f => Weights.Between(chest, neck, (y - 1.56f) / 0.06f),
            < 1.66f => Weights.One(neck),
            < 1.71f => Weights.Between(neck, head, (y - 1.66f) / 0.05f),
            _ => Weights.One(head),
        };
        Ring R(float y, float rx, float rz, float z, float down) =>
            new(new Vector3(0, y, z), Vector3.UnitX, Vector3.UnitZ, rx, rz, down, At(y));

        w.Strip(Part.ShortsHips, TrunkSegments,
            R(0.86f, Tip, Tip, 0, 1f), R(0.88f, 0.1f, 0.085f, 0, 0.95f), R(0.93f, 0.165f, 0.115f, 0, 0.6f), R(1.0f, 0.17f, 0.12f, 0, 0f));
        w.Strip(Part.Shirt, TrunkSegments,
            R(0.98f, 0.172f, 0.122f, 0, 1f), R(1.1f, 0.162f, 0.115f, 0.005f, 0.8f), R(1.2f, 0.165f, 0.118f, 0.01f, 0.62f),
            R(1.3f, 0.178f, 0.128f, 0.015f, 0.44f), R(1.4f, 0.19f, 0.135f, 0.015f, 0.27f), R(1.48f, 0.19f, 0.128f, 0.01f, 0.13f),
            R(1.54f, 0.16f, 0.11f, 0f, 0.05f), R(1.575f, 0.075f, 0.07f, 0f, 0f));
        w.Strip(Part.Skin, TrunkSegments,
            R(1.575f, 0.075f, 0.07f, 0f, 0), R(1.62f, 0.062f, 0.064f, 0f, 0), R(1.67f, 0.062f, 0.066f, 0.005f, 0),
            R(1.7f, 0.082f, 0.095f, 0.015f, 0), R(1.75f, 0.098f, 0.112f, 0.02f, 0), R(1.81f, 0.1f, 0.112f, 0.015f, 0),
            R(1.87f, 0.088f, 0.1f, 0.01f, 0), R(1.915f, 0.06f, 0.07f, 0.005f, 0), R(1.94f, 0.025f, 0.03f, 0f, 0), R(1.948f, Tip, Tip, 0f, 0));
    }

    /// <summary>Eyes, nose and ears: small closed tubes on the head, so a face reads from the stands.</summary>
    private static void Face(Writer w)
    {
        var head = Weights.One(IndexOf(Head));
        Ring Along(Vector3 centre, Vector3 u, Vector3 v, float ru, float rv) => new(centre, u, v, ru, rv, 0, head);
        void Bump(Part part, Vector3 from, Vector3 to, float ru, float rv, Vector3 u, Vector3 v, int segments)
        {
            var mid = (from + to) / 2;
            w.Strip(part, segments,
                Along(from, u, v, Tip, Tip), Along(Vector3.Lerp(from, mid, 0.4f), u, v, ru, rv),
                Along(Vector3.Lerp(mid, to, 0.6f), u, v, ru, rv), Along(to, u, v, Tip, Tip));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // Eyes sit just proud of the face; brows above them in the hair's colour.
            Bump(Part.Eye, new Vector3(side * 0.036f, 1.8f, 0.108f), new Vector3(side * 0.036f, 1.8f, 0.126f), 0.011f, 0.007f, Vector3.UnitX, Vector3.UnitY, 8);
            Bump(Part.Eye, new Vector3(side * 0.038f, 1.816f, 0.104f), new Vector3(side * 0.038f, 1.816f, 0.124f), 0.017f, 0.004f, Vector3.UnitX, Vector3.UnitY, 8);
            Bump(Part.Face, new Vector3(side * 0.09f, 1.785f, 0.005f), new Vector3(side * 0.118f, 1.785f, 0.0f), 0.014f, 0.03f, Vector3.UnitZ, Vector3.UnitY, 8);
        }
        Bump(Part.Face, new Vector3(0, 1.774f, 0.11f), new Vector3(0, 1.768f, 0.148f), 0.012f, 0.016f, Vector3.UnitX, Vector3.UnitY, 8);
    }

    private static void Arm(Writer w, Vector3[] rest, Side side)
    {
        int chest = IndexOf(Chest);
        int shoulder = IndexOf(side == Side.Left ? ShoulderL : ShoulderR);
        int elbow = IndexOf(side == Side.Left ? ElbowL : ElbowR);
        int wrist = IndexOf(side == Side.Left ? WristL : WristR);
        var top = rest[shoulder];
        float elbowY = rest[elbow].Y, wristY = rest[wrist].Y;
        // Hands are flat: thin across x, wide along z.
        Weights At(float y) =>
            y > top.Y - 0.02f ? Weights.Between(chest, shoulder, (top.Y + 0.05f - y) / 0.07f)
            : y > elbowY + 0.05f ? Weights.One(shoulder)
            : y > elbowY - 0.04f ? Weights.Between(shoulder, elbow, (elbowY + 0.05f - y) / 0.09f)
            : y > wristY + 0.02f ? Weights.One(elbow)
            : y > wristY - 0.02f ? Weights.Between(elbow, wrist, (wristY + 0.02f - y) / 0.04f)
            : Weights.One(wrist);
        Ring R(float y, float rx, float rz) => new(new Vector3(top.X, y, 0), Vector3.UnitX, Vector3.UnitZ, rx, rz, 0, At(y));
        float t = top.Y;
        w.Strip(Part.Skin, LimbSegments,
            R(t + 0.05f, Tip, Tip), R(t + 0.035f, 0.045f, 0.05f), R(t, 0.062f, 0.062f), R(t - 0.08f, 0.058f, 0.058f),
            R(t - 0.17f, 0.05f, 0.052f), R(elbowY + 0.05f, 0.045f, 0.046f), R(elbowY, 0.042f, 0.044f), R(elbowY - 0.07f, 0.045f, 0.048f),
            R(elbowY - 0.16f, 0.037f, 0.04f), R(wristY + 0.01f, 0.028f, 0.034f), R(wristY - 0.03f, 0.02f, 0.042f),
            R(wristY - PalmReach, 0.02f, 0.046f), R(wristY - 0.13f, 0.015f, 0.04f), R(wristY - 0.17f, 0.01f, 0.026f), R(wristY - 0.185f, Tip, Tip));
    }

    private static void Leg(Writer w, Vector3[] rest, Side side)
    {
        int hips = IndexOf(Hips);
        int hip = IndexOf(side == Side.Left ? HipL : HipR);
        int knee = IndexOf(side == Side.Left ? KneeL : KneeR);
        int ankle = IndexOf(side == Side.Left ? AnkleL : AnkleR);
        float x = rest[hip].X, hipY = rest[hip].Y, kneeY = rest[knee].Y, ankleY = rest[ankle].Y;
        Weights At(float y) =>
            y > hipY - 0.02f ? Weights.Between(hips, hip, (hipY + 0.06f - y) / 0.08f)
            : y > kneeY + 0.07f ? Weights.One(hip)
            : y > kneeY - 0.06f ? Weights.Between(hip, knee, (kneeY + 0.07f - y) / 0.13f)
            : y > ankleY + 0.05f ? Weights.One(knee)
            : Weights.Between(knee, ankle, (ankleY + 0.05f - y) / 0.05f);
        // Outer side of the thigh a little fuller than the inner.
        Ring R(float y, float r, float down) => new(new Vector3(x, y, 0), Vector3.UnitX, Vector3.UnitZ, r, r * 1.02f, down, At(y));

        const float hem = 0.62f, sockTop = 0.3f;
        w.Strip(Part.ShortsLegs, LimbSegments,
            R(1.0f, 0.085f, 0f), R(0.94f, 0.1f, 0.15f), R(0.84f, 0.1f, 0.4f), R(0.74f, 0.097f, 0.65f), R(hem, 0.094f, 1f));
        w.Strip(Part.Skin, LimbSegments,
            R(hem + 0.03f, 0.07f, 0), R(0.58f, 0.058f, 0), R(kneeY, 0.052f, 0), R(kneeY - 0.06f, 0.055f, 0),
            R(0.37f, 0.06f, 0), R(sockTop, 0.053f, 0));
        w.Strip(Part.Socks, LimbSegments,
            R(sockTop, 0.053f, 0f), R(0.2f, 0.043f, 0.45f), R(0.12f, 0.037f, 0.8f), R(ankleY, 0.036f, 1f));
    }

    private static void Foot(Writer w, Vector3[] rest, Side side)
    {
        int ankle = IndexOf(side == Side.Left ? AnkleL : AnkleR);
        float x = rest[ankle].X;
        // Rings along z from heel to toe; the sole lies on the floor.
        Ring R(float z, float y, float rx, float ry) =>
            new(new Vector3(x, y, z), Vector3.UnitX, Vector3.UnitY, rx, ry, 0, Weights.One(ankle));
        w.Strip(Part.Shoe, FootSegments,
            R(-0.085f, 0.05f, Tip, Tip), R(-0.075f, 0.052f, 0.035f, 0.04f), R(-0.04f, 0.052f, 0.047f, 0.052f),
            R(0.04f, 0.046f, 0.05f, 0.046f), R(0.13f, 0.038f, 0.048f, 0.038f), R(0.19f, 0.032f, 0.038f, 0.03f),
            R(0.215f, 0.03f, 0.02f, 0.018f), R(0.222f, 0.03f, Tip, Tip));
        // The ankle's top closes into the sock.
        Ring A(float y, float r) => new(new Vector3(x, y, -0.01f), Vector3.UnitX, Vector3.UnitZ, r, r * 1.1f, 0, Weights.One(ankle));
        w.Strip(Part.Shoe, FootSegments, A(0.1f, 0.042f), A(0.07f, 0.05f), A(0.03f, 0.052f));
    }

    // ------------------------------------------------------------------ writing

    private sealed class Writer(Color skin, Color hair, Color shoes)
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color> _col = new();
        private readonly List<Int4> _bones = new();
        private readonly List<Vector4> _weights = new();
        private readonly List<int> _tris = new();

        /// <summary>Below full: fewer sides round each tube and fewer rings along it (the ends always kept).</summary>
        public BodyDetail Detail { get; init; }

        /// <summary>Sides of a coarse tube: enough that a limb still reads round from a distance.</summary>
        private const int CoarseSegments = 5;

        /// <summary>Sides of the least body's trunk: a handful of pixels wide there.</summary>
        private const int LeastSegments = 4;

        /// <summary>Sides of the least body's limbs and feet: a pixel or two wide, where three sides read as round as four.</summary>
        private const int LeastLimbSegments = 3;

        /// <summary>Adds rings joined in order; the texture's x runs once round each ring with the seam on the +x side.</summary>
        public void Strip(Part part, int segments, params Ring[] rings)
        {
            if (Detail != BodyDetail.Full)
            {
                bool least = Detail == BodyDetail.Least;
                int step = least ? 3 : 2;
                segments = Math.Min(segments, !least ? CoarseSegments : segments >= TrunkSegments ? LeastSegments : LeastLimbSegments);
                rings = rings.Where((_, i) => i % step == 0 || i == rings.Length - 1).ToArray();
            }
            int first = _pos.Count;
            for (int r = 0; r < rings.Length; r++)
            {
                var ring = rings[r];
                for (int j = 0; j <= segments; j++)
                {
                    float across = j / (float)segments;
                    // across 0.25 faces forward (+z), 0.75 backward; walking across moves from the player's right to his left at the front.
                    float theta = -MathF.Tau * (across - 0.25f);
                    var p = ring.Centre + ring.U * (MathF.Sin(theta) * ring.RadiusU) + ring.V * (MathF.Cos(theta) * ring.RadiusV);
                    _pos.Add(p);
                    _uv.Add(Uv(part, across, ring.Down));
                    _col.Add(ColourAt(part, p, theta));
                    _bones.Add(new Int4(ring.Weights.A, ring.Weights.B, 0, 0));
                    _weights.Add(ring.Weights.A == ring.Weights.B ? new Vector4(1, 0, 0, 0) : new Vector4(1 - ring.Weights.T, ring.Weights.T, 0, 0));
                }
            }
            int row = segments + 1;
            for (int r = 0; r + 1 < rings.Length; r++)
            {
                var axis = (rings[r].Centre + rings[r + 1].Centre) * 0.5f;
                for (int j = 0; j < segments; j++)
                {
                    int a = first + r * row + j, b = a + 1, c = a + row, d = c + 1;
                    Triangle(a, c, d, axis);
                    Triangle(a, d, b, axis);
                }
            }
        }

        /// <summary>Adds a triangle facing away from the tube's axis (front faces wind clockwise seen from outside).</summary>
        private void Triangle(int a, int b, int c, Vector3 axis)
        {
            var pa = _pos[a];
            var face = Vector3.Cross(_pos[b] - pa, _pos[c] - pa);
            if (face.LengthSquared() < 1e-14f) return; // the point that closes a tube's end
            var centroid = (pa + _pos[b] + _pos[c]) / 3f;
            if (Vector3.Dot(face, centroid - axis) < 0) (b, c) = (c, b);
            _tris.Add(a); _tris.Add(b); _tris.Add(c);
        }

        private static Vector2 Uv(Part part, float across, float down) => part switch
        {
            Part.Shirt => KitLayout.Shirt.Uv(across, down),
            Part.ShortsHips => KitLayout.ShortsHips.Uv(across, down),
            Part.ShortsLegs => KitLayout.ShortsLegs.Uv(across, down),
            Part.Socks => KitLayout.Socks.Uv(across, down),
            _ => KitLayout.White.Uv(across, 0.5f),
        };

        private Color ColourAt(Part part, Vector3 p, float theta) => part switch
        {
            Part.Skin when IsHair(p, theta) => hair,
            Part.Skin or Part.Face => skin,
            Part.Eye => Color.Lerp(hair, Color.Black, 0.5f),
            Part.Shoe => p.Y < 0.012f ? Color.White : shoes, // a white sole
            _ => Color.White,
        };

        /// <summary>Short hair: the crown, and the back of the head down to the nape.</summary>
        private static bool IsHair(Vector3 p, float theta)
        {
            float facing = MathF.Cos(theta); // 1 towards the face, −1 towards the back
            if (p.Y > 1.86f) return true;
            if (p.Y > 1.79f && facing < 0.55f) return true;
            return p.Y > 1.7f && facing < -0.3f;
        }

        public Mesh ToMesh(float scale)
        {
            var verts = _pos.Select(v => v * scale).ToArray();
            var mesh = new Mesh
            {
                Name = "PlayerBody",
                Vertices = verts,
                UV = _uv.ToArray(),
                Colors = _col.ToArray(),
                Triangles = _tris.ToArray(),
                BoneIndices = _bones.ToArray(),
                BoneWeights = _weights.ToArray(),
            };
            mesh.RecalculateNormals();
            WeldNormals(mesh);
            return mesh;
        }

        /// <summary>Vertices repeated at texture seams share one normal, so the seams do not show in the shading.</summary>
        private static void WeldNormals(Mesh mesh)
        {
            var sums = new Dictionary<(int, int, int), Vector3>();
            static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 2000), (int)MathF.Round(v.Y * 2000), (int)MathF.Round(v.Z * 2000));
            var n = mesh.Normals;
            for (int i = 0; i < n.Length; i++)
            {
                var k = Key(mesh.Vertices[i]);
                sums[k] = sums.GetValueOrDefault(k) + n[i];
            }
            for (int i = 0; i < n.Length; i++) n[i] = MathX.SafeNormalize(sums[Key(mesh.Vertices[i])]);
            mesh.Normals = n;
            mesh.MarkChanged();
        }
    }
}
