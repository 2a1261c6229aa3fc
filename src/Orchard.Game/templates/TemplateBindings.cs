using Orchard.Game.UI;

namespace Orchard.Game.Templates;

/// <summary>Fills a template's binder: each element once, under the name its screen asks for.</summary>
public static class TemplateBindings
{
    public static PrefabBinder Bind(GameObject root, params (string name, EngineObject obj)[] elements)
    {
        var binder = root.GetComponent<PrefabBinder>() ?? root.AddComponent<PrefabBinder>();
        var items = new PrefabBinder.Item[elements.Length];
        for (var i = 0; i < elements.Length; i++)
            items[i] = new PrefabBinder.Item { name = elements[i].name, obj = elements[i].obj };
        binder.items = items;
        return binder;
    }
}
