namespace ArHunt.Engine;

/// <summary>Which canvases a draw list holds: all, those a camera draws as part of its view, or the overlays.</summary>
public enum UiLayers : byte { All, CameraDrawn, Overlay }
