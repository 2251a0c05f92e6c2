/*
 * Names the end where value 0 sits, then the end where value 1 sits.
 */
namespace ArHunt.Engine;

public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight, RightToLeft }
