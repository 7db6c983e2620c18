namespace Clicker;

/// <summary>The balances of the player; saved as integers.</summary>
public enum MoneyType
{
    Soft = 0,
    Hard = 1,
    Spins = 2,
    EventSoft = 3,
}

/// <summary>Stage of the spins offer.</summary>
public enum SpinOfferType
{
    FirstLevel1 = 0,
    FirstLevel2 = 1,
    Second = 2,
    Complete = 3,
}
