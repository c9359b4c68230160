using Platform;
using Platform.UI;
using RavoVelko.Online.Social;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The street's made-up regulars: whom a signed-out player races on the run, and the board the hub shows him
/// until he signs in. Eleven of them with fixed names, scores and faces; the player joins as the twelfth.
/// </summary>
public static class MadeUpStreet
{
    // Names, scores and looks (background, skin, hair), lowest score first.
    private static readonly (string name, int score, string bg, string skin, int hair)[] Regulars =
    {
        ("Candy Carla", 300, "#FF6FB5", "#F1C27D", 2), ("Speedy Sam", 800, "#2D98DA", "#C68642", 1),
        ("Taho Tim", 1500, "#20BF6B", "#E0AC69", 0), ("Lola Lemon", 2500, "#FBC531", "#FFDBAC", 3),
        ("Mango Max", 4000, "#FA8231", "#8D5524", 1), ("Pinky Pia", 6000, "#A55EEA", "#F1C27D", 2),
        ("Bus Boy Ben", 9000, "#4B7BEC", "#C68642", 0), ("Cone Queen", 13000, "#EB3B5A", "#FFDBAC", 3),
        ("Turbo Tess", 18000, "#0FB9B1", "#E0AC69", 2), ("Sir Sprinkles", 25000, "#778CA3", "#F1C27D", 1),
        ("Big Boss Bong", 40000, "#1B2A4E", "#8D5524", 0),
    };

    /// <summary>The regulars in their fixed order, then the player ("You", id "1111", no score yet) with <paramref name="you"/> for a picture.</summary>
    public static SocialData[] Players(Sprite? you) => Regulars.Select(s => new SocialData
    {
        socialID = "street-" + s.name, socialName = s.name, socialScore = s.score,
        profilePic = Avatars.Face(Color.Hex(s.bg), Color.Hex(s.skin), s.hair),
    }).Append(new SocialData { socialID = SocialManager.DummyPlayerId, socialName = "You", profilePic = you }).ToArray();

    /// <summary>
    /// The board they make with the player at <paramref name="highScore"/>: best first, places from 1; a regular
    /// with the same score keeps the place above him, as on the run.
    /// </summary>
    public static SocialData[] Standings(int highScore, Sprite? you)
    {
        var all = Players(you);
        all[^1].socialScore = highScore;
        var ranked = all.OrderByDescending(d => d.socialScore).ToArray();
        for (int i = 0; i < ranked.Length; i++) ranked[i].placement = i + 1;
        return ranked;
    }
}
