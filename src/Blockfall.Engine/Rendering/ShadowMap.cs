using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// The key light's depth map: the scene's casters drawn from the light into a depth texture, which
/// the surface shaders then read to darken what the light cannot see. Needs the window's GL context.
/// </summary>
sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side: about 0.18 units each over the covered square, enough for a block's edge.</summary>
    public const int Size = 512;

    readonly uint _framebuffer;
    readonly RlMaterial _depth;
    readonly int _depthMatrixLocation;

    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Texture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthMatrixLocation = Raylib.GetShaderLocation(shader, "lightViewProjection");
        _depth = Raylib.LoadMaterialDefault();
        _depth.Shader = shader;
    }

    public Texture2D Texture { get; }

    /// <summary>Draws the casters into the map; leaves the window's framebuffer and viewport as they were.</summary>
    public void Render(Matrix4x4 lightViewProjection, IEnumerable<Mesh> casters)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // The far faces go into the map: a lit face then lies well in front of what it is compared with.
        Rlgl.SetCullFace(0);
        // Raylib keeps its matrices transposed with respect to System.Numerics.
        Raylib.SetShaderValueMatrix(_depth.Shader, _depthMatrixLocation, Matrix4x4.Transpose(lightViewProjection));
        foreach (var mesh in casters) Raylib.DrawMesh(mesh, _depth, Matrix4x4.Identity);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        // Unloading the framebuffer also unloads its depth texture; unloading a material, its shader.
        Raylib.UnloadMaterial(_depth);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
