using System.Collections;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Base of the game's single services. Each manager type has one static instance (found by the scene object named
/// like the class when not yet set), and a one-way initialisation record: not initialised, in progress, initialised.
/// A manager initialises at most once per run (engine resets, as in tests, start the record afresh).
/// </summary>
public abstract class Manager<T> : Behaviour, IManager where T : Manager<T>
{
    static T? m_Instance;
    static bool isInitialized;
    static bool isInitializationInProgress;

    static Manager()
    {
        EngineLoop.ResetHooks += ResetStatics;
    }

    /// <summary>When true the object initialises itself when it starts; the start-up order switches it off for the managers it drives.</summary>
    public bool InitializeOnStart = true;

    /// <summary>The bare class name, used in log lines and to find the scene object.</summary>
    public static string ManagerName => typeof(T).Name;

    /// <summary>The one instance; found by the scene object named like the class when not set yet. Null (with an error log) when absent.</summary>
    public static T? instance
    {
        get
        {
            if (m_Instance.IsAlive()) return m_Instance;
            var go = GameObject.Find(ManagerName, true);
            m_Instance = go?.GetComponent<T>();
            if (m_Instance == null) Log.Error(ManagerName + " not in scene!");
            return m_Instance;
        }
    }

    /// <summary>True once the manager finished its initialisation.</summary>
    public static bool IsInitialized
    {
        get => isInitialized;
        protected set => isInitialized = value;
    }

    /// <summary>True from the start of the initialisation until it finished.</summary>
    protected static bool IsInitializationInProgress
    {
        get => isInitializationInProgress;
        set => isInitializationInProgress = value;
    }

    /// <summary>Creation hook: the first object of the type becomes the instance; a later one never replaces it.</summary>
    protected override void Awake()
    {
        if (!m_Instance.IsAlive()) m_Instance = GetComponent<T>();
    }

    /// <summary>Start hook: initialises on demand unless the scene switched that off.</summary>
    protected override void Start()
    {
        if (InitializeOnStart) StartRoutine(IInitializeIfNotInitialized());
    }

    /// <summary>
    /// Begins the initialisation. Overrides call the base first, do their own set-up and call <see cref="OnInitialized"/>
    /// when done (at once or at the end of a routine). A second call is refused with an error log.
    /// </summary>
    public virtual void Initialize()
    {
        if (isInitialized || isInitializationInProgress)
        {
            Log.Error(ManagerName + " trying to initialize when initialized");
            return;
        }
        Log.Info(ManagerName + " initializing...");
        isInitializationInProgress = true;
        if (!m_Instance.IsAlive()) m_Instance = GetComponent<T>();
    }

    /// <summary>Marks the manager initialised.</summary>
    protected virtual void OnInitialized()
    {
        Log.Info(ManagerName + " initialized!");
        isInitialized = true;
        isInitializationInProgress = false;
    }

    public IEnumerator IInitializeIfNotInitialized()
    {
        if (isInitialized) yield break;
        if (!isInitializationInProgress) Initialize();
        while (!isInitialized) yield return null;
    }

    static void ResetStatics()
    {
        m_Instance = null;
        isInitialized = false;
        isInitializationInProgress = false;
    }
}
