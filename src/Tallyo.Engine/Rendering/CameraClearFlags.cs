namespace Tallyo.Engine.Rendering;

/// <summary>What a camera paints before it draws the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>, following the camera's pitch.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Only the depth, so the camera draws over what earlier cameras drew.</summary>
    DepthOnly,

    /// <summary>Nothing: the camera draws over the picture and its depth as they are.</summary>
    Nothing,
}
