using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>A square depth texture the directional light's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer))
        {
            Dispose();
            throw new InvalidOperationException($"The shadow map framebuffer ({resolution} × {resolution}) is not complete on this GPU.");
        }
    }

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
