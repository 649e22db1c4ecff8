namespace Floe.Desktop;

/// <summary>
/// Turns the keys the player pressed into the keys the game knows: a key bound to walking up is
/// read as W (the game's own up key), the menu key as Esc. A default walking key that the player
/// has bound to nothing walks nowhere; every other key, the arrows among them, passes unchanged.
/// </summary>
sealed class KeyRemap
{
    readonly Dictionary<KeyCode, KeyCode> toGame = new();
    readonly HashSet<KeyCode> unbound = new();

    public KeyRemap(PlayerKeys keys)
    {
        foreach (var action in PlayerKeys.Actions)
            toGame[keys[action]] = action == KeyAction.Menu ? KeyCode.Escape : PlayerKeys.Default[action];
        foreach (var action in PlayerKeys.Actions)
            if (action != KeyAction.Menu && !toGame.ContainsKey(PlayerKeys.Default[action])) unbound.Add(PlayerKeys.Default[action]);
    }

    /// <summary>The game's key for a key the player pressed, or null when it stands for nothing.</summary>
    public KeyCode? ToGame(KeyCode pressed) =>
        toGame.TryGetValue(pressed, out var key) ? key : unbound.Contains(pressed) ? null : pressed;

    /// <summary>Rewrites one frame's changes in place: key events become the game's keys, or go.</summary>
    public void Apply(List<InputEvent> changes)
    {
        int kept = 0;
        for (int i = 0; i < changes.Count; i++)
        {
            var e = changes[i];
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                if (ToGame(e.Key) is not { } key) continue;
                changes[kept++] = e with { Key = key };
            }
            else changes[kept++] = e;
        }
        changes.RemoveRange(kept, changes.Count - kept);
    }
}
