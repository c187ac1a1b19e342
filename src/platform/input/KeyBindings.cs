using System.Globalization;

namespace Furrow.Platform;

/// <summary>
/// Something the player does with a key: its name (part of the preferences key it is kept under), the
/// words the settings screen shows, and the key the game's scripts read for it. Binding the action to
/// another key routes that key to <see cref="GameKey"/>, so the scripts never learn of the change.
/// </summary>
public sealed record KeyAction(string Name, string Label, int GameKey);

/// <summary>
/// The player's key bindings: which keyboard key does each action. Every binding is kept in the
/// preferences store under "FurrowKey" + the action's name and takes effect at once by routing the input:
/// the bound key reaches the game as the action's own key, and the action's own key, when bound away,
/// no longer does the action. A key may do one action only, and keys the game uses for something else
/// (Escape, F11, the arrows...) cannot be taken; a refused binding leaves the old one and says why.
/// </summary>
public sealed class KeyBindings : EngineSystem
{
    public const string KeyPrefix = "FurrowKey";

    readonly List<KeyAction> actions = new();
    readonly Dictionary<string, int> bound = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<int, string> reserved = new();
    readonly HashSet<int> routed = new();

    public static KeyBindings Of(Engine engine)
    {
        KeyBindings? k = engine.GetSystem<KeyBindings>();
        if (k != null) return k;
        k = new KeyBindings();
        engine.AddSystem(k);
        return k;
    }

    public IReadOnlyList<KeyAction> Actions => actions;

    /// <summary>Raised after a binding changed (or all were reset).</summary>
    public event Action? Changed;

    /// <summary>A key the game uses for <paramref name="use"/>, which no action may take.</summary>
    public void Reserve(int key, string use) => reserved[key] = use;

    /// <summary>
    /// Adds an action (once; a second call with the same name does nothing) and takes its stored binding.
    /// A stored key that cannot be bound is logged, put back to the action's own key and written back.
    /// </summary>
    public void Define(KeyAction action)
    {
        if (Find(action.Name) != null) return;
        actions.Add(action);
        bound[action.Name] = action.GameKey;
        string prefKey = KeyPrefix + action.Name;
        if (Engine.Preferences.HasKey(prefKey))
        {
            int stored = Engine.Preferences.GetInt(prefKey);
            string? refused = Refusal(action, stored);
            if (refused == null) bound[action.Name] = stored;
            else
            {
                Engine.Log.Warning($"Key binding {prefKey} ({stored.ToString(CultureInfo.InvariantCulture)}) refused: {refused}; {action.Label} stays on {KeyNames.Display(action.GameKey)}");
                Engine.Preferences.SetInt(prefKey, action.GameKey);
                Engine.Preferences.Flush();
            }
        }
        ApplyRoutes();
    }

    public KeyAction? Find(string name)
    {
        foreach (KeyAction a in actions) if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>The keyboard key that does the action now.</summary>
    public int KeyOf(KeyAction action) => bound.TryGetValue(action.Name, out int k) ? k : action.GameKey;

    public int KeyOf(string name) => Find(name) is KeyAction a ? KeyOf(a) : -1;

    /// <summary>Binds by key name ("Space", "q", "LeftControl"); false with the reason when it cannot be.</summary>
    public bool TryBind(string actionName, string keyName, out string message)
    {
        KeyAction? a = Find(actionName);
        if (a == null) { message = $"There is no action called '{actionName}'"; return false; }
        if (!KeyNames.TryParse(keyName.Trim(), out int key) || !Enum.IsDefined((KeyCode)key))
        {
            message = $"There is no key called '{keyName}'; {a.Label} stays on {KeyNames.Display(KeyOf(a))}";
            return false;
        }
        return TryBind(a, key, out message);
    }

    public bool TryBind(KeyAction action, int key, out string message)
    {
        string? refused = Refusal(action, key);
        if (refused != null)
        {
            message = $"{KeyNames.Display(key)} cannot do {action.Label}: {refused}; it stays on {KeyNames.Display(KeyOf(action))}";
            return false;
        }
        bound[action.Name] = key;
        Engine.Preferences.SetInt(KeyPrefix + action.Name, key);
        Engine.Preferences.Flush();
        ApplyRoutes();
        message = $"{action.Label}: {KeyNames.Display(key)}";
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back on its own key.</summary>
    public void ResetToDefaults()
    {
        foreach (KeyAction a in actions)
        {
            bound[a.Name] = a.GameKey;
            Engine.Preferences.SetInt(KeyPrefix + a.Name, a.GameKey);
        }
        Engine.Preferences.Flush();
        ApplyRoutes();
        Changed?.Invoke();
    }

    /// <summary>Why <paramref name="key"/> cannot do <paramref name="action"/>, or null when it can.</summary>
    string? Refusal(KeyAction action, int key)
    {
        if (key <= 0 || key >= (int)KeyCode.Mouse0 || !Enum.IsDefined((KeyCode)key)) return "it is not a keyboard key";
        if (reserved.TryGetValue(key, out string? use)) return "the game uses it to " + use;
        foreach (KeyAction other in actions)
        {
            if (other == action) continue;
            if (KeyOf(other) == key) return "it already does " + other.Label;
        }
        return null;
    }

    void ApplyRoutes()
    {
        InputState input = Engine.Input;
        foreach (int k in routed) input.Unroute(k);
        routed.Clear();
        // An action's own key, bound away, stops doing it; the key bound to it does it instead.
        foreach (KeyAction a in actions)
        {
            if (KeyOf(a) == a.GameKey) continue;
            input.Route(a.GameKey, -1);
            routed.Add(a.GameKey);
        }
        foreach (KeyAction a in actions)
        {
            int k = KeyOf(a);
            if (k == a.GameKey) continue;
            input.Route(k, a.GameKey);
            routed.Add(k);
        }
    }
}
