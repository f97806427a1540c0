namespace Quarmex.Game.Backend;

/// <summary>Base of every backend answer: the error (Ok on success) and a message.</summary>
public class BackendResponse
{
    public BackendError error;
    public string message = "";
}
