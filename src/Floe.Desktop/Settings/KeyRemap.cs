namespace Floe.Desktop;

/// <summary>
/// Turns the keys the player pressed into the keys the game knows: a key bound to walking up is
/// read as W (the game's own up key), the menu key as Esc. A default walking key that the player
/// has bound to nothing walks nowhere; every other key, the arrows among them, passes unchanged.
/// </summary>
sealed class KeyRemap
{
    readonly Dictionary<KeyboardKey, KeyboardKey> toGame = new();
    readonly HashSet<KeyboardKey> unbound = new();

    public KeyRemap(PlayerKeys keys)
    {
        foreach (var action in PlayerKeys.Actions)
            toGame[keys[action]] = action == KeyAction.Menu ? KeyboardKey.Escape : PlayerKeys.Default[action];
        foreach (var action in PlayerKeys.Actions)
            if (action != KeyAction.Menu && !toGame.ContainsKey(PlayerKeys.Default[action])) unbound.Add(PlayerKeys.Default[action]);
    }

    /// <summary>The game's key for a key the player pressed, or null when it stands for nothing.</summary>
    public KeyboardKey? ToGame(KeyboardKey pressed) =>
        toGame.TryGetValue(pressed, out var key) ? key : unbound.Contains(pressed) ? null : pressed;

    /// <summary>Whether any key the player holds stands for the game's <paramref name="key"/>.</summary>
    public bool Held(KeyboardKey key, Func<KeyboardKey, bool> isDown)
    {
        foreach (var (pressed, meant) in toGame)
            if (meant == key && isDown(pressed)) return true;
        return !toGame.ContainsKey(key) && !unbound.Contains(key) && isDown(key);
    }
}
