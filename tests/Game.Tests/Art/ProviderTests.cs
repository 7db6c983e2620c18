using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public sealed class ProviderTests : IDisposable
{
    public ProviderTests()
    {
        // Clearing comes first, so that a sprite left by an earlier test cannot answer in place of
        // the provider.
        Sprites.Clear();
        ArtBook.InstallProvider(ArtContent.Sample());
    }

    public void Dispose()
    {
        Sprites.Clear();
        Sprites.Provider = null;
    }

    [Theory]
    [InlineData("Creatures/9999")]
    [InlineData("Monsters/42/hit")]
    [InlineData("Planets/77/locked")]
    [InlineData("EpochSprites/555")]
    [InlineData("EpochIcons/555")]
    [InlineData("Coins/9")]
    [InlineData("Rewards/Vip")]
    [InlineData("UI/Glow")]
    public void Names_of_a_known_kind_are_drawn_on_demand(string name)
    {
        var lines = new List<string>();
        void Listen(LogLevel l, string t) => lines.Add(t);
        // Log.Written is static, so the listener has to come off in the finally block even when an
        // assertion fails.
        Log.Written += Listen;
        try
        {
            var s = Sprites.Get(name);
            Assert.NotNull(s);
            Assert.Equal(name, s!.Name);
            Assert.True(s.Rect.Width > 16 && s.Rect.Height > 16);
            // The second request must return the same object, which shows that the drawn sprite is
            // kept.
            Assert.Same(s, Sprites.Get(name));
            Assert.DoesNotContain(lines, l => l.Contains(name));
        }
        finally { Log.Written -= Listen; }
    }

    [Theory]
    [InlineData("Nothing/here")]
    [InlineData("Creatures/not-a-number")]
    [InlineData("UI/Unknown")]
    public void Unknown_names_get_a_stand_in_and_one_warning(string name)
    {
        var lines = new List<(LogLevel, string)>();
        void Listen(LogLevel l, string t) => lines.Add((l, t));
        Log.Written += Listen;
        try
        {
            var s = Sprites.Get(name);
            Assert.NotNull(s);
            // The repeated request must not warn again: Single below fails on two warnings as well
            // as on none.
            Sprites.Get(name);
            Assert.Single(lines, l => l.Item1 == LogLevel.Warning && l.Item2.Contains(name));
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public async Task Landscapes_left_for_later_arrive_through_the_registry_when_asked_for()
    {
        var content = new ArtContent { Epochs = [new ArtEpoch { Id = 1, Creatures = [1, 2] }, new ArtEpoch { Id = 2, Creatures = [3] }], Monsters = [], Planets = [], Coins = [0] };
        var art = ArtBook.Prepare(content, 2, 0.5f, landscapesLater: true);
        Assert.DoesNotContain(art.Sprites, s => s.Name.StartsWith("EpochSprites/"));
        Assert.Equal(["EpochSprites/1", "EpochSprites/2", "UI/MapBackground"], art.LaterNames.OrderBy(n => n, StringComparer.Ordinal));
        art.Register();
        // This asks before Later has been awaited, so the registry must deliver the landscape
        // itself. Once Later has finished, the same object must still be registered, not a second
        // copy.
        var land = Sprites.Get("EpochSprites/2");
        Assert.NotNull(land);
        Assert.Equal(540, land!.Rect.Width);
        await art.Later.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Same(land, Sprites.Get("EpochSprites/2"));
    }

    [Fact]
    public void A_smaller_display_scale_draws_fewer_pixels_for_the_same_world_size()
    {
        var content = new ArtContent { Epochs = [new ArtEpoch { Id = 1, Creatures = [1, 2, 3] }], Monsters = [], Planets = [], Coins = [0] };
        var full = ArtBook.Prepare(content, 2, 1f).Sprites.Single(s => s.Name == "Creatures/2");
        var half = ArtBook.Prepare(content, 2, 0.5f).Sprites.Single(s => s.Name == "Creatures/2");
        // Pixel sizes round up: 101 wide at full scale gives 51 at half. The small tolerance on
        // the world size leaves room for that rounding.
        Assert.Equal(MathF.Ceiling(full.Rect.Width * 0.5f), half.Rect.Width);
        Assert.Equal(full.WorldSize.X, half.WorldSize.X, 0.02f);
        Assert.NotNull(half.Outline);
    }
}
