namespace Quarmex.Game.World.Toasts;

/// <summary>One named parameter of a toast's term, e.g. "TARGET" = the defender's name.</summary>
public readonly record struct CookieMessageParameter(string parameterName, string parameterValue);
