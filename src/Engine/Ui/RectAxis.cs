/*
 * Names the axis SetSizeWithCurrentAnchors sizes; it casts to int, so Horizontal must stay 0.
 */
namespace ArHunt.Engine;

public enum RectAxis { Horizontal, Vertical }
