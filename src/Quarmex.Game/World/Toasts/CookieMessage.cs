namespace Quarmex.Game.World.Toasts;

/// <summary>What a toast says: a localisation term and, when it has any, the term's parameters.</summary>
public sealed class CookieMessage
{
    public bool hasParameter;
    public string key;
    /// <summary>Read only when <see cref="hasParameter"/> is set.</summary>
    public CookieMessageParameter[] parameters;

    public CookieMessage(bool hasParam, string messageKey, CookieMessageParameter[] cookieParams)
    {
        hasParameter = hasParam;
        key = messageKey ?? "";
        parameters = cookieParams ?? [];
    }

    public CookieMessage(bool hasParam, string messageKey) : this(hasParam, messageKey, []) { }
}
