namespace Orchard.Game.Core;

/// <summary>A listener type clash in <see cref="EventCenter"/>: a programming error.</summary>
public class BS_EventException : Exception
{
    public BS_EventException(string message) : base(message) { }

    public BS_EventException(string message, Exception innerException) : base(message, innerException) { }
}
