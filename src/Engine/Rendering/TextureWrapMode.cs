namespace ArHunt.Engine;

/// <summary>How a texture is sampled outside 0..1: repeated or clamped to its edge.</summary>
public enum TextureWrapMode { Repeat, Clamp }
