using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// What a bare raylib program pays for a given number of triangles in a given number of draw calls: the yardstick
/// the frame benchmark sets the game's frame against, in the same window and run. The triangles tile the window once
/// (one strip of the screen per draw call, its triangles side by side), drawn with raylib's default material, so the
/// pixels filled are one screen's worth and the rest is what the driver costs per call and per triangle.
/// </summary>
public sealed unsafe class FloorReference : IDisposable
{
    private readonly List<Raylib_cs.Mesh> _strips = [];
    private readonly Material _material;
    private bool _disposed;

    public int Triangles { get; }
    public int DrawCalls => _strips.Count;

    /// <summary>Builds the strips; call with the window open.</summary>
    public FloorReference(int triangles, int drawCalls)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(drawCalls, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(triangles, drawCalls);
        Triangles = triangles;
        _material = RL.LoadMaterialDefault();
        for (int i = 0; i < drawCalls; i++)
        {
            // The first strips take one triangle more each until the remainder is spent.
            int count = triangles / drawCalls + (i < triangles % drawCalls ? 1 : 0);
            _strips.Add(Strip(count, i, drawCalls));
        }
    }

    /// <summary>A strip's corners are shared by its triangles, as in a game's meshes, and indexed with 16 bits.</summary>
    private const int MaxStripTriangles = ushort.MaxValue - 3;

    /// <summary>
    /// Strip <paramref name="index"/> of <paramref name="of"/> across the unit square (x and z from −0.5 to 0.5, the
    /// view scales it to the window): <paramref name="triangles"/> triangles, two to a cell (the last cell one when odd).
    /// </summary>
    private static Raylib_cs.Mesh Strip(int triangles, int index, int of)
    {
        if (triangles > MaxStripTriangles)
            throw new ArgumentOutOfRangeException(nameof(triangles), triangles, $"A strip holds at most {MaxStripTriangles} triangles; draw more calls.");
        int cells = (triangles + 1) / 2;
        var mesh = new Raylib_cs.Mesh(2 * (cells + 1), triangles);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var colours = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        float z0 = -0.5f + (float)index / of, z1 = -0.5f + (float)(index + 1) / of;
        var tint = new Color((byte)(90 + 150 * index / of), (byte)140, (byte)(230 - 150 * index / of), (byte)255);
        // Corner 2c on the strip's near edge, 2c + 1 on its far edge, for c from 0 to cells.
        for (int c = 0; c <= cells; c++)
        {
            float x = -0.5f + (float)c / cells;
            pos[2 * c] = new Vector3(x, 0f, z0);
            pos[2 * c + 1] = new Vector3(x, 0f, z1);
            uv[2 * c] = new Vector2(x + 0.5f, z0 + 0.5f);
            uv[2 * c + 1] = new Vector2(x + 0.5f, z1 + 0.5f);
            colours[2 * c] = colours[2 * c + 1] = tint;
        }
        for (int t = 0; t < triangles; t++)
        {
            int c = t / 2;
            ReadOnlySpan<int> corners = t % 2 == 0 ? [2 * c, 2 * c + 1, 2 * c + 3] : [2 * c, 2 * c + 3, 2 * c + 2];
            for (int k = 0; k < 3; k++) indices[3 * t + k] = (ushort)corners[k];
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Draws one whole frame of the strips, from clearing the window to the swap.</summary>
    public void DrawFrame()
    {
        int width = Math.Max(1, RL.GetScreenWidth()), height = Math.Max(1, RL.GetScreenHeight());
        // Straight down at the unit square, stretched to the window (a scale is its own transpose, whichever way raylib reads it).
        var camera = new Camera3D(new Vector3(0f, 10f, 0f), Vector3.Zero, new Vector3(0f, 0f, -1f), 1f, CameraProjection.Orthographic);
        var stretch = Matrix4x4.CreateScale((float)width / height, 1f, 1f);
        RL.BeginDrawing();
        RL.ClearBackground(new Color(16, 18, 24, 255));
        RL.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        foreach (var strip in _strips) RL.DrawMesh(strip, _material, stretch);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var strip in _strips) RL.UnloadMesh(strip);
        _strips.Clear();
        // The default material's texture and shader are raylib's own; only the material's maps go.
        RL.MemFree(_material.Maps);
    }
}
