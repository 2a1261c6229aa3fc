namespace Orchard.Engine;

/// <summary>The pointer's look on the desktop.</summary>
public enum CursorShape { Default, Hand }
