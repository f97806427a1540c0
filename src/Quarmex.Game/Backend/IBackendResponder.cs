namespace Quarmex.Game.Backend;

/// <summary>
/// Answers the backend requests in place of the device's <see cref="BackendError.ServerBusy"/> answer: canned
/// servers of the tests and the developer scenes. The shipped game installs none. A responder answers an
/// exchange at once, on the caller's stack, or keeps it and answers on a later frame (the caller's in-flight
/// guards then stay up until it does).
/// </summary>
public interface IBackendResponder
{
    void Respond(BackendExchange exchange);
}

/// <summary>One request handed to the responder: its route, markers and field JSON, answered once.</summary>
public abstract class BackendExchange
{
    protected BackendExchange(BackendRequest request, Type replyType, string requestJson)
    {
        Route = request.Route;
        RequestType = request.GetType();
        ReplyType = replyType;
        AuthenticationUnnecessary = BackendJson.AuthenticationUnnecessary(RequestType);
        FullJson = BackendJson.UsesFullJson(RequestType);
        RequestJson = requestJson;
    }

    public string Route { get; }
    public Type RequestType { get; }
    public Type ReplyType { get; }
    public bool AuthenticationUnnecessary { get; }

    /// <summary>The request is in the full JSON form.</summary>
    public bool FullJson { get; }

    /// <summary>The request as the server would receive it.</summary>
    public string RequestJson { get; }

    public bool IsAnswered { get; private set; }

    /// <summary>The error the reply ended with (after reading the body); Ok until answered.</summary>
    public BackendError Outcome { get; private set; }

    /// <summary>
    /// Answers with an error and, optionally, a JSON body read over the reply in its own form; a body that does not
    /// read turns the answer into <see cref="BackendError.InvalidData"/>. Calls the reply handler. A second answer is ignored.
    /// </summary>
    public void Answer(BackendError error, string? body = null)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        Outcome = Complete(error, body);
    }

    protected abstract BackendError Complete(BackendError error, string? body);
}

sealed class BackendExchange<T> : BackendExchange where T : BackendResponse
{
    readonly T reply;
    readonly Action<T>? callback;

    public BackendExchange(BackendRequest request, T reply, Action<T>? callback)
        : base(request, typeof(T), BackendJson.Write(request))
    {
        this.reply = reply;
        this.callback = callback;
    }

    protected override BackendError Complete(BackendError error, string? body)
    {
        T result = reply;
        if (!string.IsNullOrEmpty(body) && !BackendJson.TryReadReply(body, reply, out result))
        {
            Quarmex.Engine.Logging.Log.Warning($"Backend: the answer of {Route} does not read as {typeof(T).Name}");
            result = reply;
            error = BackendError.InvalidData;
        }
        result.error = error;
        result.message ??= "";
        BackendManager.Deliver(Route, result, callback);
        return error;
    }
}
