namespace Quarmex.Game.Backend;

/// <summary>Base of every backend answer, and the answer of routes without data: the error (Ok when built) and a message.</summary>
public class BackendResponse
{
    public BackendError error;
    public string message = "";
}
