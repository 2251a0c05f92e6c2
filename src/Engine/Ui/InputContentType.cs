/*
 * Picks the characters InputField.Accepts lets in; Password also turns on masking.
 */
namespace ArHunt.Engine;

public enum InputContentType { Standard, Password, IntegerNumber, DecimalNumber, EmailAddress, Alphanumeric }
