namespace Quarmex.Game.Backend;

/// <summary>The request may go out without a session token (logins, event status, settings, server analytics).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AuthenticationUnnecessaryAttribute : Attribute;

/// <summary>The message is written and read with the full JSON form rather than the field form (world-map messages).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SerializeUsingFullJsonAttribute : Attribute;
