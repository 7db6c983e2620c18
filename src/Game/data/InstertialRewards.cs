using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/InstertialRewards": the tiles of the random bonus popup and the three rewards of the choice popup.</summary>
public sealed class InstertialRewards : IJsonOnDeserialized
{
    /// <summary>Random popup tiles while the income booster is off (tile id − 1 shows each).</summary>
    public List<InstertialReward> rewardsX2Unactive = new();

    /// <summary>Random popup tiles while the income booster is on.</summary>
    public List<InstertialReward> rewardsX2Active = new();

    /// <summary>The choice popup: position 0 gems, 1 spins, 2 gold.</summary>
    public List<InstertialReward> rewardsForChoose = new();

    public void OnDeserialized()
    {
        rewardsX2Unactive ??= new();
        rewardsX2Active ??= new();
        rewardsForChoose ??= new();
    }
}

/// <summary>A bonus popup reward: a reward with a tile id and a draw weight.</summary>
public sealed class InstertialReward : Reward, IWeighted
{
    public int id;
    public int weight;

    [JsonIgnore] public int ReverseWeight { get; set; }

    public int GetWeight() => weight;
}

/// <summary>"Data/WelcomeBack": thresholds of the money box and the welcome-back offer.</summary>
public sealed class WelcomeBackSettings
{
    /// <summary>Least paid seconds of absence for the welcome-back offer (the money box shows below it).</summary>
    public double MinSecondsToFire;

    /// <summary>Times the money-box upgrade's seconds: the welcome-back offer's cap.</summary>
    public double MoneyBoxMultiplayer;
}
