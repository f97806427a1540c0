using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// The game-wide part of an engine reset. Most game types with static state clear it themselves from their static
/// constructor's <see cref="EngineLoop.ResetHooks"/> entry; this covers what has no constructor of its own to hook
/// from (the tuning data instances can be set without any game code running first). It is hooked when the game
/// assembly loads, so every engine reset clears it, whichever game type was touched first. A real run resets the
/// engine once, at start, before any of this is loaded.
/// </summary>
public static class GameStatics
{
#pragma warning disable CA2255 // The game assembly hooks its own part of the engine reset when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookEngineReset() => EngineLoop.ResetHooks += Reset;

    /// <summary>Clears the game's static state not owned by a type that resets itself.</summary>
    public static void Reset()
    {
        // The tuning data as read (or replaced by a test) goes; the next use reads the data folder again.
        GameData.ClearInstances();
    }

    /// <summary>The same reset outside an engine reset (tests).</summary>
    public static void ResetForTests() => Reset();
}
