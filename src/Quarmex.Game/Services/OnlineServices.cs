namespace Quarmex.Game.Services;

/// <summary>
/// The online-services core that the start-up initialises for an environment. On the desktop there is no vendor
/// service, so the initialisation succeeds at once; tests replace <see cref="Initializer"/> to make it fail.
/// </summary>
public static class OnlineServices
{
    public const string ProductionEnvironment = "production";

    static readonly Func<string, Task> Succeed = _ => Task.CompletedTask;

    static OnlineServices()
    {
        EngineLoop.ResetHooks += () =>
        {
            Initializer = Succeed;
            IsInitialized = false;
        };
    }

    /// <summary>Starts the initialisation for an environment; the task faults on failure.</summary>
    public static Func<string, Task> Initializer { get; set; } = Succeed;

    public static bool IsInitialized { get; private set; }

    public static async Task InitializeAsync(string environment)
    {
        await Initializer(environment);
        IsInitialized = true;
    }
}
