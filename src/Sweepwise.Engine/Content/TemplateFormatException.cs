/*
 * Signals template text that is invalid JSON or has the wrong shape.
 */
namespace Sweepwise.Engine.Content;

public sealed class TemplateFormatException(string message) : Exception(message);
