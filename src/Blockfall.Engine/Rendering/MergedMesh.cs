using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>A shape's triangles as plain vertex lists, one entry per triangle corner.</summary>
sealed class ShapeVertices
{
    ShapeVertices(Vector3[] positions, Vector3[] normals)
    {
        Positions = positions;
        Normals = normals;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Copies a raylib mesh's corners out, following its indices where it has them.</summary>
    public static unsafe ShapeVertices Of(Mesh mesh)
    {
        int corners = mesh.Indices is null ? mesh.VertexCount : mesh.TriangleCount * 3;
        var positions = new Vector3[corners];
        var normals = new Vector3[corners];
        var source = (Vector3*)mesh.Vertices;
        var sourceNormals = (Vector3*)mesh.Normals;
        for (int i = 0; i < corners; i++)
        {
            int v = mesh.Indices is null ? i : mesh.Indices[i];
            positions[i] = source[v];
            normals[i] = sourceNormals[v];
        }
        return new ShapeVertices(positions, normals);
    }
}

/// <summary>
/// Many copies of one shape placed in the world on the CPU and drawn as a single mesh. Software GL
/// sets every instance of an instanced draw up on its own, which cost more than drawing the blocks
/// (461 of them: about 1.5 ms a pass); one long vertex list costs it next to nothing. Each corner
/// carries its world position and normal and the shape's own position and normal, for the
/// patterns. Needs the window's GL context.
/// </summary>
sealed unsafe class MergedMesh : IDisposable
{
    /// <summary>Vertex attribute slots the shaders read, in the order of a corner's floats.</summary>
    public const int WorldPositionSlot = 0, WorldNormalSlot = 1, LocalPositionSlot = 2, LocalNormalSlot = 3;

    const int FloatsPerCorner = 12;
    const int GlFloat = 0x1406;

    float* _corners;
    int _capacity;
    uint _vertexArray;
    uint _buffer;

    /// <summary>Corners filled by the last <see cref="Fill"/>.</summary>
    public int CornerCount { get; private set; }

    /// <summary>
    /// Places <paramref name="shape"/> at every world matrix (row-vector order), after
    /// <paramref name="local"/>, and uploads the result.
    /// </summary>
    public void Fill(ShapeVertices shape, IReadOnlyList<Matrix4x4> worlds, Matrix4x4 local)
    {
        int perShape = shape.Positions.Length;
        CornerCount = perShape * worlds.Count;
        if (CornerCount > _capacity) Grow(Math.Max(CornerCount * 3 / 2, 64));
        var write = _corners;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = local * worlds[w];
            // Unevenly scaled boxes need the inverse transpose for their normals; a flattened shape has none and shows nothing.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (int i = 0; i < perShape; i++)
            {
                var p = shape.Positions[i];
                var n = shape.Normals[i];
                Put(ref write, Vector3.Transform(p, world));
                Put(ref write, Vector3.TransformNormal(n, normalMatrix));
                Put(ref write, p);
                Put(ref write, n);
            }
        }
        if (CornerCount > 0) Rlgl.UpdateVertexBuffer(_buffer, _corners, CornerCount * FloatsPerCorner * sizeof(float), 0);
    }

    static void Put(ref float* write, Vector3 v)
    {
        write[0] = v.X;
        write[1] = v.Y;
        write[2] = v.Z;
        write += 3;
    }

    /// <summary>The mesh to hand raylib's DrawMesh: it binds the vertex array and draws the corners as triangles.</summary>
    public Mesh Mesh => new() { VaoId = _vertexArray, VertexCount = CornerCount, TriangleCount = CornerCount / 3 };

    void Grow(int capacity)
    {
        Release();
        _capacity = capacity;
        _corners = (float*)NativeMemory.Alloc((nuint)(capacity * FloatsPerCorner), sizeof(float));
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _buffer = Rlgl.LoadVertexBuffer(_corners, capacity * FloatsPerCorner * sizeof(float), true);
        int stride = FloatsPerCorner * sizeof(float);
        foreach (var slot in new uint[] { WorldPositionSlot, WorldNormalSlot, LocalPositionSlot, LocalNormalSlot })
        {
            Rlgl.SetVertexAttribute(slot, 3, GlFloat, false, stride, (int)slot * 3 * sizeof(float));
            Rlgl.EnableVertexAttribute(slot);
        }
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (_corners is null) return;
        Rlgl.UnloadVertexBuffer(_buffer);
        Rlgl.UnloadVertexArray(_vertexArray);
        NativeMemory.Free(_corners);
        _corners = null;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
