using RouteSix.Engine;

namespace RouteSix.Game.Menus.Keys;

/// <summary>
/// The driving keys in the preferences store: one text per action under "Settings.Key." and the action's
/// name, holding the key's name ("W", "Space", "Keypad8"), and beside it under "Settings.Pad." the pad's
/// button ("South" for A, "LeftShoulder", "DpadUp", or "None"). Read once at start; written whenever the
/// player moves a key or a button on the settings panel.
/// </summary>
public static class KeySettings
{
    public const string Prefix = "Settings.Key.";

    public const string PadPrefix = "Settings.Pad.";

    /// <summary>What the store holds for an action the pad has no button for.</summary>
    public const string NoButton = "None";

    private static readonly Dictionary<string, GamepadButton> buttonsByName = Enum.GetValues<GamepadButton>()
        .ToDictionary(b => b.ToString(), StringComparer.OrdinalIgnoreCase);

    private const int longestNameLogged = 40;

    private static readonly Dictionary<string, Key> byName = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    public static string StoreKey(DriveAction action) => Prefix + action;

    public static string PadStoreKey(DriveAction action) => PadPrefix + action;

    /// <summary>The key a stored name stands for; a number, a blank or a name the game does not know is no key.</summary>
    public static bool TryParse(string text, out Key key) => byName.TryGetValue(text.Trim(), out key);

    /// <summary>
    /// Puts the stored keys on <paramref name="bindings"/>. A name that is no key, or a key the game keeps
    /// for itself, is one log line and the action keeps its usual key; stored keys that clash (two actions
    /// on one key) are one log line and every action gets its usual key.
    /// </summary>
    public static void Load(IPreferences store, KeyBindings bindings, ILog log)
    {
        var chosen = new Key[KeyBindings.Actions.Count];
        foreach (var action in KeyBindings.Actions)
        {
            var fallback = KeyBindings.DefaultKey(action);
            chosen[(int)action] = fallback;
            string name = StoreKey(action);
            if (!store.HasKey(name))
            {
                continue;
            }
            string text = store.GetString(name);
            if (TryParse(text, out var key) && !KeyBindings.Refuses(action, key))
            {
                chosen[(int)action] = key;
            }
            else
            {
                log.Warning($"Settings: \"{Shorten(text)}\" under {name} is not a key {action} can have; it stays on {KeyNames.Of(fallback)}.");
            }
        }
        if (!bindings.TrySetAll(chosen))
        {
            log.Warning("Settings: the stored driving keys put two actions on one key; every driving key is back on its usual key.");
            bindings.ResetToDefaults();
        }
        LoadPads(store, bindings, log);
    }

    /// <summary>The pad's buttons, as <see cref="Load"/> reads the keys: a bad one logged and left usual, a clash putting every button back.</summary>
    private static void LoadPads(IPreferences store, KeyBindings bindings, ILog log)
    {
        var chosen = new GamepadButton?[KeyBindings.Actions.Count];
        foreach (var action in KeyBindings.Actions)
        {
            var fallback = KeyBindings.DefaultPad(action);
            chosen[(int)action] = fallback;
            string name = PadStoreKey(action);
            if (!store.HasKey(name))
            {
                continue;
            }
            string text = store.GetString(name).Trim();
            if (string.Equals(text, NoButton, StringComparison.OrdinalIgnoreCase))
            {
                chosen[(int)action] = null;
            }
            else if (buttonsByName.TryGetValue(text, out var button) && !KeyBindings.IsReserved(button) && !KeyBindings.OnPadAxis(action))
            {
                chosen[(int)action] = button;
            }
            else
            {
                log.Warning($"Settings: \"{Shorten(text)}\" under {name} is not a pad button {action} can have; it stays on {(fallback is { } b ? b.ToString() : NoButton)}.");
            }
        }
        if (!bindings.TrySetAllPads(chosen))
        {
            log.Warning("Settings: the stored pad buttons put two actions on one button; every pad button is back on its usual action.");
            bindings.TrySetAllPads([.. KeyBindings.Actions.Select(KeyBindings.DefaultPad)]);
        }
    }

    /// <summary>Writes every driving key and pad button and flushes, so a key the player chose survives a crash.</summary>
    public static void Save(IPreferences store, KeyBindings bindings)
    {
        foreach (var action in KeyBindings.Actions)
        {
            store.SetString(StoreKey(action), bindings[action].ToString());
            store.SetString(PadStoreKey(action), bindings.Pad(action)?.ToString() ?? NoButton);
        }
        store.Flush();
    }

    private static string Shorten(string text) => text.Length <= longestNameLogged ? text : text[..longestNameLogged] + "…";
}
