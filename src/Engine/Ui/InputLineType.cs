/*
 * Decides whether Enter in an InputField ends the edit or inserts a line break.
 */
namespace ArHunt.Engine;

public enum InputLineType { SingleLine, MultiLine }
