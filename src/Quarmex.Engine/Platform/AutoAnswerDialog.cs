namespace Quarmex.Engine.Platform;

/// <summary>Answers every question at once with <see cref="Answer"/> (headless runs, until the UI draws real dialogs).</summary>
public sealed class AutoAnswerDialog : IPlatformDialog
{
    public bool Answer { get; set; } = true;

    public int Asked { get; private set; }

    public void ShowConfirm(string title, string message, Action<bool> answer)
    {
        Asked++;
        answer(Answer);
    }
}
