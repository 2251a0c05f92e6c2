/*
 * Decides whether InputField shows its text or asterisks; Password also blocks copying.
 */
namespace ArHunt.Engine;

public enum InputType { Standard, Password }
