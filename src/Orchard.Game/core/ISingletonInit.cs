namespace Orchard.Game.Core;

/// <summary>Implemented by every singleton component: called once when the singleton accessor binds to it.</summary>
public interface ISingletonInit
{
    void OnSingletonInit();
}
