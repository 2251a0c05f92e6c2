/*
 * Decides whether ScrollRect pulls its content back to the viewport's edges after a move.
 */
namespace ArHunt.Engine;

public enum ScrollMovement { Clamped, Unrestricted }
