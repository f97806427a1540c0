namespace Quarmex.Engine.Platform.Fakes;

/// <summary>A dialog whose answers the test gives: queued answers, or held until <see cref="Answer"/>.</summary>
public sealed class ScriptedDialog : IPlatformDialog
{
    readonly Queue<bool> answers = new();
    readonly Queue<Action<bool>> open = new();

    public List<(string Title, string Message)> Shown { get; } = new();

    public int OpenCount => open.Count;

    public void Enqueue(bool answer) => answers.Enqueue(answer);

    public void ShowConfirm(string title, string message, Action<bool> answer)
    {
        Shown.Add((title, message));
        if (answers.Count > 0) answer(answers.Dequeue());
        else open.Enqueue(answer);
    }

    /// <summary>Answers the oldest open question.</summary>
    public void Answer(bool yes) => open.Dequeue()(yes);

    /// <summary>The oldest open question's answer callback (to call it twice in a test).</summary>
    public Action<bool> PeekOpen() => open.Peek();
}
