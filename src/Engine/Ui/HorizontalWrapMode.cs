/*
 * Decides whether text wraps or overflows sideways; Wrap is the zero default.
 */
namespace ArHunt.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
