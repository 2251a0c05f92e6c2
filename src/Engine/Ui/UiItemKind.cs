/*
 * Separates graphics from text extras; hit tests accept only Graphic.
 */
namespace ArHunt.Engine;

/// <summary>
/// List order per text is Selection, Graphic, Caret, not numeric order.
/// </summary>
public enum UiItemKind : byte { Graphic, Caret, Selection }
