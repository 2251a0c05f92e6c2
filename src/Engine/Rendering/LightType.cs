/*
 * Names the kinds a Light can be; new lights start Directional.
 */
namespace ArHunt.Engine;

public enum LightType { Directional, Point }
