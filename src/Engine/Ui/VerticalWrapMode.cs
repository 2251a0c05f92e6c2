/*
 * Two named choices; Truncate, being zero, is the default value.
 */
namespace ArHunt.Engine;

public enum VerticalWrapMode { Truncate, Overflow }
