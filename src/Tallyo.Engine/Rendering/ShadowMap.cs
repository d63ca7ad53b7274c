/*
 * Builds a framebuffer with a depth texture and no colour attachment in the constructor, and
 * releases both in Dispose. SetSmooth can switch the texture's filtering at any time in between,
 * and touches the GPU only when the setting changes.
 */
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>A square depth texture the directional light's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        Framebuffer = Rlgl.LoadFramebuffer();
        // False asks for a texture instead of a renderbuffer, which shaders could not sample.
        DepthTexture = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer))
        {
            // The caller gets no object to dispose when the constructor throws, so the GPU handles
            // are released here.
            Dispose();
            throw new InvalidOperationException($"The shadow map framebuffer ({resolution} × {resolution}) is not complete on this GPU.");
        }
        if (NativeGl.CanCompareDepth)
        {
            // EnableDepthCompare takes no handle, so the texture has to be bound around it.
            Rlgl.EnableTexture(DepthTexture);
            NativeGl.EnableDepthCompare();
            Rlgl.DisableTexture();
        }
    }

    /// <summary>Compared lookups blend the four nearest texels (soft edges) or take the nearest one (hard).</summary>
    public void SetSmooth(bool smooth)
    {
        if (_smooth == smooth) return;
        _smooth = smooth;
        Rlgl.TextureParameters(DepthTexture, MagFilter, smooth ? Linear : Nearest);
        Rlgl.TextureParameters(DepthTexture, MinFilter, smooth ? Linear : Nearest);
    }

    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;

    /// <summary>
    /// Null until the first SetSmooth, so that call sets the filters even when passed false.
    /// </summary>
    private bool? _smooth;

    public int Resolution { get; }

    public uint Framebuffer { get; }

    public uint DepthTexture { get; }

    public void Dispose()
    {
        if (!Graphics.IsAvailable) return;
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
