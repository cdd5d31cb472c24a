using System.Collections;
using KorvelPackages.Tech;
using Turfline.Game.Services;
using Turfline.Platform.Tasks;

namespace Turfline.Game.Config;

/// <summary>
/// Runs in the loader scene: waits at most <see cref="DefaultStartDelay"/> seconds for the services
/// to start, fetches every remote record once, keeps them for the app's lifetime and opens the game
/// scene. Whichever comes first, the services' answer or the timeout, wins; the other never runs.
/// </summary>
public sealed class ABTestLoader : SingletonMB<ABTestLoader>
{
    public const int GameSceneIndex = 1;

    public float DefaultStartDelay = 3.1f;
    public bool useAsync = false;

    private GeneralConfig _generalConfig = new();
    private IngameFSConfig _ingameFsConfig = new();
    private CoinsConfig _coinsConfig = new();
    private PowerupsConfig _powerupsConfig = new();
    public TriggerManagerConfig? triggerManagerConfig;
    public StartingBonusTriggerConfig? StartingBonusTriggerConfig;

    private TaskHandle? _defaultLoad;
    private SceneLoadOperation? _sceneLoad;
    private bool _activateWhenReady;
    private bool _loaded;

    public GeneralConfig GeneralConfig => _generalConfig;
    public IngameFSConfig IngameFsConfig => _ingameFsConfig;
    public CoinsConfig CoinsConfig => _coinsConfig;
    public PowerupsConfig PowerupsConfig => _powerupsConfig;

    /// <summary>True once the records have been fetched.</summary>
    public bool Loaded => _loaded;

    /// <summary>The background load of the game scene (with <see cref="useAsync"/>), once started.</summary>
    public SceneLoadOperation? SceneLoad => _sceneLoad;

    protected override void Awake()
    {
        if (ReferenceEquals(Instance, this)) gameObject.DontDestroyOnLoad = true;
        _defaultLoad = StartCoroutine(DefaultLoad());
        KorvelSauce.SubscribeOnInitFinishedEvent(OnInitFinished);
    }

    protected override void Start()
    {
        if (useAsync) StartCoroutine(BeginBackgroundLoad());
    }

    private IEnumerator BeginBackgroundLoad()
    {
        yield return WaitForEndOfFrame.Instance;
        _sceneLoad = new SceneLoadOperation(Engine, GameSceneIndex);
        // The records may have arrived before the load began; the scene must still open.
        if (_activateWhenReady) _sceneLoad.allowSceneActivation = true;
    }

    private IEnumerator DefaultLoad()
    {
        yield return new WaitForSeconds(DefaultStartDelay);
        KorvelSauce.UnSubscribeOnInitFinishedEvent(OnInitFinished);
        LoadAndOpen();
    }

    private void OnInitFinished()
    {
        KorvelSauce.UnSubscribeOnInitFinishedEvent(OnInitFinished);
        LoadAndOpen();
        StopCoroutine(_defaultLoad);
    }

    private void LoadAndOpen()
    {
        if (_loaded) return;
        _loaded = true;
        LoadAllConfigs();
        OpenGameScene();
    }

    /// <summary>Fetches every record, each replacing the one held before.</summary>
    public void LoadAllConfigs()
    {
        _generalConfig = KorvelSauce.GetItemOrDefault<GeneralConfig>();
        _coinsConfig = KorvelSauce.GetItemOrDefault<CoinsConfig>();
        _powerupsConfig = KorvelSauce.GetItemOrDefault<PowerupsConfig>();
        _ingameFsConfig = KorvelSauce.GetItemOrDefault<IngameFSConfig>();
        triggerManagerConfig = KorvelSauce.GetItemOrDefault<TriggerManagerConfig>();
        StartingBonusTriggerConfig = KorvelSauce.GetItemOrDefault<StartingBonusTriggerConfig>();
    }

    private void OpenGameScene()
    {
        if (!useAsync)
        {
            Engine.LoadScene(GameSceneIndex);
            return;
        }
        if (_sceneLoad != null) _sceneLoad.allowSceneActivation = true;
        else _activateWhenReady = true;
    }
}
