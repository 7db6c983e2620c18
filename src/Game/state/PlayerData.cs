using Engine;

namespace Clicker;

/// <summary>The player's whole progress in one record; every change is announced through <see cref="OnChanged"/>.</summary>
public sealed class PlayerData
{
    public const int GLOBAL_VERSION_VALUE = 76;

    public event Action? OnChanged;
    public event Action? PlayerMoneyChanged;

    public string MoneySoftStr = "0";
    public string MoneyHardStr = "0";
    public int SpinsNumber;
    public int NoAds;
    public int StarterPack;
    public long Version;
    public int GlobalVersion;

    public bool Initialized { get; set; }
    public bool DefaultData { get; set; }

    public void Init() { }

    public void DefaultStart()
    {
        Core.DeleteAllPrefs();
        Initialized = true;
        DefaultData = true;
        MoneySoftStr = "0";
        MoneyHardStr = "0";
        NoAds = 0;
        StarterPack = 0;
        Version = 0;
        GlobalVersion = GLOBAL_VERSION_VALUE;
        PlayerMoneyChanged?.Invoke();
    }

    public void CopyPlayerFrom(PlayerData player)
    {
        MoneySoftStr = player.MoneySoftStr;
        MoneyHardStr = player.MoneyHardStr;
        NoAds = player.NoAds;
        Version = player.Version;
        GlobalVersion = player.GlobalVersion;
        StarterPack = player.StarterPack;
        SpinsNumber = player.SpinsNumber;
        Initialized = true;
        PlayerMoneyChanged?.Invoke();
    }

    public void CallOnChanged()
    {
        Version++;
        OnChanged?.Invoke();
    }
}
