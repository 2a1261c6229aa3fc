namespace Orchard.Game.UI;

/// <summary>
/// Named access to the elements of a template: the template lists each element once under a name, the
/// screen asks for it by that name after <see cref="Init"/>.
/// </summary>
public class PrefabBinder : MonoBehaviour
{
    /// <summary>One binding: a name and the object (the component the screen uses, or a scene object).</summary>
    [Serializable]
    public class Item : ICloneField
    {
        public string name = "";
        public EngineObject? obj;
        public bool select = true;

        public Item() { }

        public Item(string name, EngineObject? obj) { this.name = name; this.obj = obj; }

        object ICloneField.CloneFor(Func<object?, object?> map) => new Item { name = name, obj = map(obj) as EngineObject, select = select };
    }

    public Item[]? items = Array.Empty<Item>();
    public Dictionary<string, EngineObject?> itemMap = new();

    /// <summary>Move the bindings into the lookup map, in order, and let go of the array.</summary>
    public void Init()
    {
        if (items is null) return;
        foreach (var item in items)
        {
            if (item is null) continue;
            // Names are unique in a template; a repeat is a template mistake and the first one stays.
            if (!itemMap.TryAdd(item.name ?? "", item.obj)) Log.Error("PrefabBinder duplicate name = " + item.name);
        }
        items = null;
    }

    public EngineObject? GetObj(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return itemMap.TryGetValue(name, out var o) && !EngineObject.IsNull(o) ? o : null;
    }

    public T? GetObj<T>(string name) where T : class
    {
        var o = GetObj(name);
        if (o is null) return null;
        if (o is T t) return t;
        Log.Error("PrefabBinder GetObj name = " + name);
        return null;
    }

    public Text? SetText(string name, string text)
    {
        var label = GetObj<Text>(name);
        if (label is not null) label.text = text;
        else Log.Error("PrefabSlot SetText Error, obj is null: " + name);
        return label;
    }

    public Button? SetButton(string name, Action callback)
    {
        var button = GetObj<Button>(name);
        if (button is not null) button.onClick.AddListener(callback);
        else Log.Error("PrefabSlot SetButton Error, obj is null: " + name);
        return button;
    }

    public Toggle? SetToggle(string name, Action<bool> callback)
    {
        var toggle = GetObj<Toggle>(name);
        if (toggle is not null) toggle.onValueChanged.AddListener(callback);
        else Log.Error("PrefabSlot SetToggle Error, obj is null: " + name);
        return toggle;
    }

    /// <summary>Add a binding while building a template in code.</summary>
    public PrefabBinder Bind(string name, EngineObject obj)
    {
        var list = new List<Item>(items ?? Array.Empty<Item>()) { new(name, obj) };
        items = list.ToArray();
        return this;
    }
}
