using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>
/// The low-poly pieces the scenery is made of, each added into a mesh at a spot on the ground
/// with a size and a heading. Colours are vertex colours; every piece sits with its base at the
/// given point.
/// </summary>
public static class SceneryKit
{
    private static readonly Color4 Bark = Color4.FromHex("#5E4630");
    private static readonly Color4 BirchBark = Color4.FromHex("#D8D4C8");
    private static readonly Color4 Snow = Color4.FromHex("#EEF2F6");
    private static readonly Color4 Wood = Color4.FromHex("#8A6A45");
    private static readonly Color4 Log = Color4.FromHex("#7A5A3A");
    private static readonly Color4 LogEnd = Color4.FromHex("#C9A878");

    private static Matrix4x4 At(Vector3 basePoint, Vector3 size, float yaw, float lift = 0.5f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0, size.Y * lift, 0) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(basePoint);

    public static void Pine(MeshBuilder m, Vector3 at, float scale, Color4 needles, bool snowy, int tiers = 3)
    {
        m.Frustum(At(at, new Vector3(0.5f, 2.2f, 0.5f) * scale, 0), 5, 0.5f, 0.35f, Bark, caps: false);
        for (var i = 0; i < tiers; i++)
        {
            var w = (3.6f - i * 0.9f) * scale;
            var h = (2.8f - i * 0.5f) * scale;
            var y = (1.6f + i * 1.5f) * scale;
            var shade = needles.Scaled(1f + i * 0.07f);
            // No bottom caps: from the road nobody sees under a tier.
            m.Frustum(At(at + new Vector3(0, y, 0), new Vector3(w, h, w), i * 0.6f), 5, 0.5f, 0f, shade, caps: false);
            // Snow lies on the upper side of the upper tiers.
            if (snowy && i > 0) m.Frustum(At(at + new Vector3(0, y + h * 0.45f, 0), new Vector3(w * 0.62f, h * 0.55f, w * 0.62f), i * 0.6f + 0.3f), 5, 0.5f, 0f, Snow, caps: false);
        }
    }

    /// <summary>A leafy tree; <paramref name="coarse"/> for one seen only from afar (half the faces).</summary>
    public static void Broadleaf(MeshBuilder m, Vector3 at, float scale, Color4 leaves, float yaw, bool coarse = false)
    {
        m.Frustum(At(at, new Vector3(0.55f, 3f, 0.55f) * scale, 0), 5, 0.5f, 0.3f, Bark, caps: false);
        m.Ball(At(at + new Vector3(0, 2.6f * scale, 0), new Vector3(4.2f, 3.4f, 4f) * scale, yaw), leaves, coarse);
        if (!coarse) m.Ball(At(at + new Vector3(0.9f * scale, 3.8f * scale, 0.3f * scale), new Vector3(2.8f, 2.4f, 2.6f) * scale, yaw + 1), leaves.Scaled(1.1f));
    }

    public static void Birch(MeshBuilder m, Vector3 at, float scale, Color4 leaves)
    {
        m.Frustum(At(at, new Vector3(0.32f, 5f, 0.32f) * scale, 0), 5, 0.5f, 0.35f, BirchBark, caps: false);
        m.Ball(At(at + new Vector3(0, 3.4f * scale, 0), new Vector3(2.4f, 3.8f, 2.4f) * scale, 0), leaves.Scaled(1.15f));
    }

    public static void Bush(MeshBuilder m, Vector3 at, float scale, Color4 leaves, float yaw)
    {
        m.Ball(At(at + new Vector3(0, -0.2f * scale, 0), new Vector3(2.2f, 1.5f, 1.9f) * scale, yaw), leaves);
        m.Ball(At(at + new Vector3(0.8f * scale, -0.2f * scale, 0.4f * scale), new Vector3(1.4f, 1.1f, 1.3f) * scale, yaw), leaves.Scaled(0.9f));
    }

    public static void Rock(MeshBuilder m, Vector3 at, float scale, Color4 stone, float yaw, bool snowCap)
    {
        m.Ball(At(at + new Vector3(0, -0.35f * scale, 0), new Vector3(2.6f, 1.9f, 2.1f) * scale, yaw), stone);
        m.Ball(At(at + new Vector3(1.1f * scale, -0.2f * scale, 0.5f * scale), new Vector3(1.3f, 1f, 1.2f) * scale, yaw + 0.7f), stone.Scaled(0.92f), coarse: true);
        if (snowCap) m.Ball(At(at + new Vector3(0, 0.75f * scale, 0), new Vector3(2f, 0.6f, 1.6f) * scale, yaw), Snow, coarse: true);
    }

    /// <summary>A rock face: a few tall tilted blocks side by side.</summary>
    public static void Cliff(MeshBuilder m, Vector3 at, float scale, Color4 stone, float yaw)
    {
        for (var i = 0; i < 4; i++)
        {
            var offset = Vector3.Transform(new Vector3((i - 1.5f) * 3.4f * scale, 0, (i % 2) * 1.2f * scale), Matrix4x4.CreateRotationY(yaw));
            var h = (6f + (i * 7 % 4) * 2.2f) * scale;
            m.Frustum(At(at + offset - new Vector3(0, 0.5f, 0), new Vector3(4f * scale, h, 3.4f * scale), yaw + i * 0.4f), 5, 0.62f, 0.38f, stone.Scaled(0.9f + i % 2 * 0.12f));
        }
    }

    public static void Scrub(MeshBuilder m, Vector3 at, float scale, Color4 dry, float yaw)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = yaw + i * 2.1f;
            var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.5f * scale;
            m.Frustum(At(at + offset, new Vector3(0.9f, 0.8f, 0.9f) * scale, a), 5, 0.5f, 0.05f, dry.Scaled(0.9f + i * 0.08f), caps: false);
        }
    }

    public static void Cactus(MeshBuilder m, Vector3 at, float scale, Color4 skin, float yaw)
    {
        m.Frustum(At(at, new Vector3(0.6f, 3.2f, 0.6f) * scale, yaw), 6, 0.5f, 0.42f, skin);
        var side = Vector3.Transform(new Vector3(0.55f * scale, 0, 0), Matrix4x4.CreateRotationY(yaw));
        m.Frustum(At(at + side + new Vector3(0, 1.5f * scale, 0), new Vector3(0.4f, 1.3f, 0.4f) * scale, yaw), 6, 0.5f, 0.4f, skin.Scaled(1.08f));
        m.Frustum(At(at - side * 0.9f + new Vector3(0, 1.1f * scale, 0), new Vector3(0.36f, 1f, 0.36f) * scale, yaw), 6, 0.5f, 0.4f, skin.Scaled(0.94f));
    }

    /// <summary>A low heap half sunk in the ground: a dune or a drift.</summary>
    public static void Mound(MeshBuilder m, Vector3 at, Vector3 size, float yaw, Color4 color) =>
        m.Ball(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at), color);

    public static void Palm(MeshBuilder m, Vector3 at, float scale, Color4 fronds, float yaw)
    {
        var lean = Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateRotationY(yaw);
        for (var i = 0; i < 4; i++)
        {
            var p = at + Vector3.Transform(new Vector3(0, i * 1.6f * scale, 0), lean);
            m.Frustum(Matrix4x4.CreateScale(new Vector3(0.5f - i * 0.05f, 1.7f, 0.5f - i * 0.05f) * scale) * Matrix4x4.CreateTranslation(0, 0.85f * scale, 0) * lean * Matrix4x4.CreateTranslation(p), 5, 0.5f, 0.42f, Bark.Scaled(1.2f));
        }
        var top = at + Vector3.Transform(new Vector3(0, 6.4f * scale, 0), lean);
        for (var i = 0; i < 6; i++)
        {
            var a = yaw + i * MathF.Tau / 6;
            var frond = Matrix4x4.CreateScale(new Vector3(0.9f, 0.16f, 3.6f) * scale) * Matrix4x4.CreateTranslation(0, 0, 1.7f * scale)
                * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(top);
            m.Box(frond, fronds.Scaled(0.9f + (i % 2) * 0.15f));
        }
    }

    /// <summary>A fence of <paramref name="length"/> metres from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    public static void Fence(MeshBuilder m, Vector3 from, Vector2 direction, float length)
    {
        var d = new Vector3(direction.X, 0, direction.Y);
        var yaw = MathF.Atan2(direction.X, direction.Y);
        var posts = Math.Max(2, (int)(length / 3f) + 1);
        for (var i = 0; i < posts; i++)
            m.Box(At(from + d * (length * i / (posts - 1)), new Vector3(0.16f, 1.3f, 0.16f), yaw), Wood.Scaled(0.85f));
        foreach (var y in new[] { 0.55f, 1.0f })
            m.Box(Matrix4x4.CreateScale(0.08f, 0.12f, length) * Matrix4x4.CreateTranslation(0, y, length / 2) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(from), Wood);
    }

    public static void LogPile(MeshBuilder m, Vector3 at, float yaw)
    {
        var rows = new[] { 3, 2, 1 };
        for (var r = 0; r < rows.Length; r++)
            for (var i = 0; i < rows[r]; i++)
            {
                var x = (i - (rows[r] - 1) / 2f) * 0.62f;
                var t = Matrix4x4.CreateScale(0.6f, 4f, 0.6f) * Matrix4x4.CreateRotationX(MathF.PI / 2)
                    * Matrix4x4.CreateTranslation(x, 0.3f + r * 0.52f, 0) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
                m.Frustum(t, 6, 0.5f, 0.5f, Log.Scaled(0.9f + (i + r) % 2 * 0.15f));
                _ = LogEnd;
            }
    }

    /// <summary>A bank of heaped snow along the road: a low ridge from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Snowbank(MeshBuilder m, Vector3 a, Vector3 b, float height)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 0.1f) return;
        var yaw = MathF.Atan2(d.X, d.Z);
        var t = Matrix4x4.CreateScale(2.2f, height, length + 0.8f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation((a + b) / 2);
        m.Ball(t, Snow.Scaled(0.97f), coarse: true);
    }

    /// <summary>A flat disc of <paramref name="radius"/> (a pond, an oasis, the ice of a frozen pool), slightly raised.</summary>
    public static void Disc(MeshBuilder m, Vector3 centre, float radius, Color4 middle, Color4 rim, int sides = 14)
    {
        m.Reserve(sides + 1);
        var c = m.Vertex(centre, Vector3.UnitY, new Vector2(centre.X, centre.Z) / 6f, middle);
        var first = m.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var wobble = 1 + 0.12f * MathF.Sin(a * 3 + radius);
            var p = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius * wobble;
            m.Vertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) / 6f, rim);
        }
        for (var i = 0; i < sides; i++) m.TriangleFacing(c, first + i, first + (i + 1) % sides, Vector3.UnitY);
    }

    /// <summary>A marker post beside the road: a pole with a coloured head the driver reads the way by.</summary>
    public static void MarkerPost(MeshBuilder m, Vector3 at, Color4 pole, Color4 head, float height)
    {
        m.Box(At(at, new Vector3(0.14f, height, 0.14f), 0), pole);
        m.Box(At(at + new Vector3(0, height - 0.35f, 0), new Vector3(0.17f, 0.3f, 0.17f), 0), head);
    }

    /// <summary>
    /// A soft dark patch on the ground under something standing there; alpha fades to nothing at the
    /// rim. With a <paramref name="plateau"/> (a share of the radius) it stays dark that far out first.
    /// </summary>
    public static void ContactShadow(MeshBuilder m, Vector3 centre, float radiusX, float radiusZ, float yaw, float strength, float plateau = 0)
    {
        const int sides = 8;
        var rings = plateau > 0 ? 2 : 1;
        m.Reserve(sides * rings + 1);
        // Above the road and its paint, which lie on the ground.
        var lift = new Vector3(0, 0.09f, 0);
        var rotation = Matrix4x4.CreateRotationY(yaw);
        var c = m.Vertex(centre + lift, Vector3.UnitY, Vector2.Zero, new Color4(0, 0, 0, strength));
        var first = m.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var dir = Vector3.Transform(new Vector3(MathF.Cos(a) * radiusX, 0, MathF.Sin(a) * radiusZ), rotation);
            if (rings == 2) m.Vertex(centre + lift + dir * plateau, Vector3.UnitY, Vector2.Zero, new Color4(0, 0, 0, strength * 0.9f));
            m.Vertex(centre + lift + dir, Vector3.UnitY, Vector2.Zero, new Color4(0, 0, 0, 0));
        }
        for (var i = 0; i < sides; i++)
        {
            int a0 = first + i * rings, a1 = first + (i + 1) % sides * rings;
            m.TriangleFacing(c, a0, a1, Vector3.UnitY);
            if (rings == 1) continue;
            m.TriangleFacing(a0, a0 + 1, a1 + 1, Vector3.UnitY);
            m.TriangleFacing(a0, a1 + 1, a1, Vector3.UnitY);
        }
    }
}
