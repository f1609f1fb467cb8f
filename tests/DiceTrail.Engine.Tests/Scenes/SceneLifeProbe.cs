using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>Writes "object.Method" to the runtime's log for every lifecycle call, so a test can
/// follow components the scene loader created.</summary>
public sealed class SceneLifeProbe : Component
{
    public Action<SceneLifeProbe>? OnUpdate { get; set; }

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => OnUpdate?.Invoke(this);

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    private void Note(string method) => Log.Write($"{SceneObject.Name}.{method}");
}
