/*
 * Names the choices for Camera.Clear, which starts as SolidColor.
 */
namespace ArHunt.Engine;

public enum CameraClear { SolidColor, DepthOnly, Nothing }
