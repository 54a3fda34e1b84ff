namespace Kestrova.Engine.Storage;

/// <summary>A JSON document that cannot be read, with what is wrong and where in words a player or tester can act on.</summary>
public sealed class JsonInputException(string message, Exception? innerException = null) : Exception(message, innerException);
