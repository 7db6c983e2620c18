using System.Numerics;
using Engine;
using SkiaSharp;

namespace Clicker.Art;

/// <summary>What kind of user a picture has, which decides its scale and whether it gets a hit outline.</summary>
internal enum ArtUse { Field, Interface, Background }

/// <summary>One picture to draw: its name, size, pivot, nine-slice border and the drawing itself.</summary>
internal sealed class ArtJob
{
    public required string Name;
    /// <summary>Size in logical pixels (1080×1920 canvas); the drawn size is this times the display scale.</summary>
    public required int Width, Height;
    /// <summary>Size of the drawing space the <see cref="Draw"/> call works in; scaled to the picture.</summary>
    public float DesignWidth = 100, DesignHeight = 100;
    public required Action<SKCanvas> Draw;
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice insets in logical pixels.</summary>
    public Border Border = Border.None;
    public ArtUse Use = ArtUse.Interface;
    public bool Outline;
    /// <summary>Rough relative cost, to start the dearest drawings first.</summary>
    public float Cost => Width * (float)Height;
    /// <summary>Own texture instead of an atlas slot (full-screen pictures).</summary>
    public bool OwnTexture => Use == ArtUse.Background;
}
