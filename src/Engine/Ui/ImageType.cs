/*
 * Selects how Image draws its sprite: plain, nine-sliced or partly filled by FillAmount.
 */
namespace ArHunt.Engine;

public enum ImageType { Simple, Sliced, Filled }
