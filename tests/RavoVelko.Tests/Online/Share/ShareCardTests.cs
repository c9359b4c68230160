/*
 * Compares the portraits of the two heroes entry by entry, then checks that the card's own
 * portrait follows the character selected in the profile and reuses the picture already drawn.
 */
using Platform.Storage;
using RavoVelko.Online.Sharing;
using RavoVelko.Profile;
using RavoVelko.Tests.Profile;

namespace RavoVelko.Tests.Online.Share;

/// <summary>The share card pictures the hero the player plays as.</summary>
public class ShareCardTests : ProfileFixture
{
    private static int Differing(Platform.Rendering.Texture a, Platform.Rendering.Texture b)
    {
        // Walks both arrays by the same index, so the textures must be equal in size; the caller
        // asserts that first.
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i++) if (a.Pixels[i] != b.Pixels[i]) n++;
        return n;
    }

    [Fact]
    public void The_card_shows_the_chosen_hero_and_each_hero_is_drawn_once()
    {
        var ravo = ShareCard.PortraitOf(0).texture;
        var lina = ShareCard.PortraitOf(1).texture;
        Assert.Equal((ravo.Width, ravo.Height), (lina.Width, lina.Height));
        // Her own head and shirt: a good share of the picture differs.
        Assert.True(Differing(ravo, lina) > ravo.Pixels.Length / 50, "the two heroes' portraits look alike");
        // The same instance on both calls shows that the portrait is kept and not redrawn.
        Assert.Same(ShareCard.PortraitOf(1), ShareCard.PortraitOf(1));

        Assert.Same(ShareCard.PortraitOf(0), ShareCard.Portrait);
        Settings.SetString(ProfileKeys.Character(ShopCatalogue.Shared.Characters[1].id), ProfileKeys.Owned);
        Settings.SetInt(ProfileKeys.SelectedCharacter, 1);
        Assert.Same(ShareCard.PortraitOf(1), ShareCard.Portrait);
    }
}
