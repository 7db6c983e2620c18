using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The carnage fight as the field sees it. The fight's rules are not built yet: this object never becomes active,
/// so the field's carnage hooks stay quiet. Its members are the ones the field and the driver use.
/// </summary>
public sealed class CarnageMode
{
    public const float FinishTimeIntervalSeconds = 2f;

    public event Action? OnNeedToSpawnEnemy;
    public event Action? OnCarnageStarted;
    public event Action<BigInt>? OnCarnageStoped;
    public event Action? OnCarnageFinished;

    /// <summary>The monster views of the running fight, kept by the field view.</summary>
    public List<KillableView> carnageModeCreatures = new();

    public bool IsActive => false;

    public BigInt CurrentScore { get; private set; }

    public float FinishTimeInterval => FinishTimeIntervalSeconds;

    /// <summary>The combo level in force; the first level of the data, or a plain one without data.</summary>
    public CarnageModificatorData CurrentModif =>
        Core.GameData?.Carnage?.GetModificator(1) ?? new CarnageModificatorData { level = 1, rewardModificator = 1f };

    public void Setup(List<KillableView> creatures) => carnageModeCreatures = creatures;

    public void StartCarnage() => Log.Info("Carnage fights are not available yet");

    public void Update() { }

    public void AddScore(BigInt score) => CurrentScore += score;

    public void DisableCarange() { }

    // The fight raises these once its rules exist.
    internal void RaiseNeedToSpawnEnemy() => OnNeedToSpawnEnemy?.Invoke();
    internal void RaiseStarted() => OnCarnageStarted?.Invoke();
    internal void RaiseStopped(BigInt reward) => OnCarnageStoped?.Invoke(reward);
    internal void RaiseFinished() => OnCarnageFinished?.Invoke();
}
