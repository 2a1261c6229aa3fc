namespace Orchard.Engine.UI;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
