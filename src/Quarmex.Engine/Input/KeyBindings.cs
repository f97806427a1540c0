namespace Quarmex.Engine;

/// <summary>
/// Named actions held by keys, so that a keyboard player can hold on-screen controls (drive and fire at once).
/// An action is held while any of its keys is held. Defaults: "DriveLeft" A/Left, "DriveRight" D/Right,
/// "Fire" Space, "Special" E, "Booster" Q, "Back" Escape. An engine reset restores the defaults.
/// </summary>
public static class KeyBindings
{
    public const string DriveLeft = "DriveLeft";
    public const string DriveRight = "DriveRight";
    public const string Fire = "Fire";
    public const string Special = "Special";
    public const string Booster = "Booster";
    public const string Back = "Back";

    static readonly Dictionary<string, Key[]> bindings = new(StringComparer.Ordinal);

    static KeyBindings() => ResetToDefaults();

    /// <summary>Binds the action to exactly these keys (replacing earlier ones); no keys removes the action.</summary>
    public static void Bind(string action, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (keys == null || keys.Length == 0) bindings.Remove(action);
        else bindings[action] = (Key[])keys.Clone();
    }

    public static void Unbind(string action) => bindings.Remove(action);

    /// <summary>The keys bound to the action (empty when none).</summary>
    public static IReadOnlyList<Key> GetKeys(string action) =>
        action != null && bindings.TryGetValue(action, out var keys) ? keys : Array.Empty<Key>();

    public static bool IsBound(string action) => action != null && bindings.ContainsKey(action);

    /// <summary>True while any key of the action is held; false for unknown actions.</summary>
    public static bool IsHeld(string action)
    {
        if (action == null || !bindings.TryGetValue(action, out var keys)) return false;
        for (var i = 0; i < keys.Length; i++)
            if (Input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>True in the frame the action became held (no key of it was held the frame before).</summary>
    public static bool WasPressed(string action) => IsHeld(action) && !WasHeld(action);

    /// <summary>True in the frame the last held key of the action was let go.</summary>
    public static bool WasReleased(string action) => !IsHeld(action) && WasHeld(action);

    static bool WasHeld(string action)
    {
        var keys = bindings[action];
        for (var i = 0; i < keys.Length; i++)
            if (Input.WasHeldLastFrame(keys[i])) return true;
        return false;
    }

    public static void ResetToDefaults()
    {
        bindings.Clear();
        bindings[DriveLeft] = new[] { Key.A, Key.Left };
        bindings[DriveRight] = new[] { Key.D, Key.Right };
        bindings[Fire] = new[] { Key.Space };
        bindings[Special] = new[] { Key.E };
        bindings[Booster] = new[] { Key.Q };
        bindings[Back] = new[] { Key.Escape };
    }
}
