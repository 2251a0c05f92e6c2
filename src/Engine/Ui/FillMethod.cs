/*
 * Lists three fill shapes: along the horizontal, along the vertical, or radially through 360
 * degrees.
 */
namespace ArHunt.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
