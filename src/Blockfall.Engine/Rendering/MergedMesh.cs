using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>A shape's vertices and the triangles that join them, three indices each.</summary>
sealed class ShapeVertices
{
    ShapeVertices(Vector3[] positions, Vector3[] normals, ushort[] triangles)
    {
        Positions = positions;
        Normals = normals;
        Triangles = triangles;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Triangles { get; }

    /// <summary>Copies a raylib mesh out; one without indices has its corners joined in order.</summary>
    public static unsafe ShapeVertices Of(Mesh mesh)
    {
        var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount).ToArray();
        var normals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount).ToArray();
        var triangles = mesh.Indices is null
            ? Enumerable.Range(0, mesh.VertexCount).Select(i => (ushort)i).ToArray()
            : new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        return new ShapeVertices(positions, normals, triangles);
    }
}

/// <summary>
/// Many copies of one shape placed in the world on the CPU and drawn as one mesh, or a few where
/// they outgrow 16-bit indices. Software GL sets every instance of an instanced draw up on its
/// own, which cost more than drawing the blocks (461 of them: about 1.5 ms a pass). Each vertex
/// carries its world position and normal and the shape's own position and normal, for the
/// patterns. Needs the window's GL context.
/// </summary>
sealed unsafe class MergedMesh : IDisposable
{
    /// <summary>Vertex attribute slots the shaders read, in the order of a vertex's floats.</summary>
    public const int WorldPositionSlot = 0, WorldNormalSlot = 1, LocalPositionSlot = 2, LocalNormalSlot = 3;

    const int FloatsPerVertex = 12;
    const int Stride = FloatsPerVertex * sizeof(float);
    const int GlFloat = 0x1406;
    /// <summary>Raylib draws indexed meshes with 16-bit indices.</summary>
    const int MostVerticesPerDraw = 65536;

    readonly ShapeVertices _shape;
    readonly int _copiesPerDraw;
    readonly List<uint> _vertexArrays = new();
    readonly List<Mesh> _meshes = new();
    float* _vertices;
    ushort* _triangles;
    uint _vertexBuffer;
    uint _triangleBuffer;
    int _capacity;
    int _copies;

    public MergedMesh(ShapeVertices shape)
    {
        _shape = shape;
        _copiesPerDraw = MostVerticesPerDraw / shape.Positions.Length;
    }

    /// <summary>
    /// Places the shape at every world matrix (row-vector order), after <paramref name="local"/>,
    /// and uploads the result.
    /// </summary>
    public void Fill(IReadOnlyList<Matrix4x4> worlds, Matrix4x4 local)
    {
        _copies = worlds.Count;
        if (_copies > _capacity) Grow(Math.Max(_copies * 3 / 2, 16));
        var write = _vertices;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = local * worlds[w];
            // Unevenly scaled boxes need the inverse transpose for their normals; a flattened shape has none and shows nothing.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (int i = 0; i < _shape.Positions.Length; i++)
            {
                var p = _shape.Positions[i];
                var n = _shape.Normals[i];
                Put(ref write, Vector3.Transform(p, world));
                Put(ref write, Vector3.TransformNormal(n, normalMatrix));
                Put(ref write, p);
                Put(ref write, n);
            }
        }
        if (_copies > 0) Rlgl.UpdateVertexBuffer(_vertexBuffer, _vertices, _copies * _shape.Positions.Length * Stride, 0);
        ListMeshes();
    }

    static void Put(ref float* write, Vector3 v)
    {
        write[0] = v.X;
        write[1] = v.Y;
        write[2] = v.Z;
        write += 3;
    }

    /// <summary>The meshes to hand raylib's DrawMesh after the last <see cref="Fill"/>, each drawing up to 65536 vertices' worth of copies.</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    void ListMeshes()
    {
        _meshes.Clear();
        for (int first = 0, draw = 0; first < _copies; first += _copiesPerDraw, draw++)
        {
            int copies = Math.Min(_copiesPerDraw, _copies - first);
            _meshes.Add(new Mesh
            {
                VaoId = _vertexArrays[draw],
                VertexCount = copies * _shape.Positions.Length,
                TriangleCount = copies * _shape.Triangles.Length / 3,
                Indices = _triangles,
            });
        }
    }

    void Grow(int capacity)
    {
        Release();
        _capacity = capacity;
        int perShape = _shape.Positions.Length;
        _vertices = (float*)NativeMemory.Alloc((nuint)(capacity * perShape * FloatsPerVertex), sizeof(float));
        _vertexBuffer = Rlgl.LoadVertexBuffer(_vertices, capacity * perShape * Stride, true);
        // Every draw joins its copies' vertices the same way, counted from its own first vertex.
        int copiesPerDraw = Math.Min(capacity, _copiesPerDraw);
        int indices = copiesPerDraw * _shape.Triangles.Length;
        _triangles = (ushort*)NativeMemory.Alloc((nuint)indices, sizeof(ushort));
        for (int copy = 0; copy < copiesPerDraw; copy++)
            for (int i = 0; i < _shape.Triangles.Length; i++)
                _triangles[copy * _shape.Triangles.Length + i] = (ushort)(copy * perShape + _shape.Triangles[i]);
        for (int first = 0; first < capacity; first += _copiesPerDraw)
        {
            uint vertexArray = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vertexArray);
            if (first == 0) _triangleBuffer = Rlgl.LoadVertexBufferElement(_triangles, indices * sizeof(ushort), false);
            else Rlgl.EnableVertexBufferElement(_triangleBuffer);
            Rlgl.EnableVertexBuffer(_vertexBuffer);
            int start = first * perShape * Stride;
            foreach (var slot in new uint[] { WorldPositionSlot, WorldNormalSlot, LocalPositionSlot, LocalNormalSlot })
            {
                Rlgl.SetVertexAttribute(slot, 3, GlFloat, false, Stride, start + (int)slot * 3 * sizeof(float));
                Rlgl.EnableVertexAttribute(slot);
            }
            Rlgl.DisableVertexArray();
            _vertexArrays.Add(vertexArray);
        }
    }

    void Release()
    {
        if (_vertices is null) return;
        foreach (var vertexArray in _vertexArrays) Rlgl.UnloadVertexArray(vertexArray);
        _vertexArrays.Clear();
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_triangleBuffer);
        NativeMemory.Free(_vertices);
        NativeMemory.Free(_triangles);
        _vertices = null;
        _triangles = null;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
