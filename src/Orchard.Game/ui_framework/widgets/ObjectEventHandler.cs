namespace KITE;

/// <summary>Receives the scene object an event reached.</summary>
public delegate void ObjectEventHandler(GameObject go);
