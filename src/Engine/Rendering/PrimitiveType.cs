namespace ArHunt.Engine;

/// <summary>The built-in shapes. Sizes: cube 1, sphere 1 across, capsule 2 high and 1 across,
/// cylinder 2 high and 1 across, plane 10 x 10 facing up, quad 1 x 1 facing -z, torus 1 across.</summary>
public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Torus }
