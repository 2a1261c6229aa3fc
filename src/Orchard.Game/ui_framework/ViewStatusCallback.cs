namespace Orchard.Game.UI;

/// <summary>Receives a view's status reports.</summary>
public delegate void ViewStatusCallback(ViewStatus status);
