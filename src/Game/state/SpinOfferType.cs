namespace Clicker;

/// <summary>Stage of the spins offer; saved as an integer.</summary>
public enum SpinOfferType
{
    FirstLevel1 = 0,
    FirstLevel2 = 1,
    Second = 2,
    Complete = 3,
}
