/*
 * Gathers the slot machine's picture keys as compile-time constants under one "SlotMachine/"
 * prefix, so that code asking for a picture names a constant and a mistyped name fails the build
 * rather than the lookup.
 */
namespace Clicker;

/// <summary>Names of the slot machine's own pictures (drawn with the rest of the art).</summary>
public static class SlotPictures
{
    public const string Cabinet = "SlotMachine/Cabinet";
    public const string Window = "SlotMachine/Window";
    public const string Drum = "SlotMachine/Drum";
    public const string DrumShade = "SlotMachine/DrumShade";
    public const string Lever = "SlotMachine/Lever";
    public const string LeverBase = "SlotMachine/LeverBase";
    public const string Display = "SlotMachine/Display";
    public const string Marquee = "SlotMachine/Marquee";
    public const string Backdrop = "SlotMachine/Backdrop";
    public const string Lamp = "SlotMachine/Lamp";
    public const string Arrow = "SlotMachine/Arrow";
    public const string Medallion = "SlotMachine/Medallion";
}
