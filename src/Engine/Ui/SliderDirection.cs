/*
 * Names the end where the minimum sits, then the end where the maximum sits.
 */
namespace ArHunt.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
