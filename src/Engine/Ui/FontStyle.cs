/*
 * Chooses between normal and bold text; Normal is the zero default.
 */
namespace ArHunt.Engine;

public enum FontStyle { Normal, Bold }
