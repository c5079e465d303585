using DressUp.Gameplay.Framework;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
#pragma warning disable CA1822 // buttons call operations of the controller
    /// <summary>The rate button: the game's own store page, once a grown-up answers the gate.</summary>
    public void OnBtnGiveRatingPressed() => ParentalGate.Guard(WebLinks.RateGame);

    /// <summary>The more-games button: the maker's catalogue, once a grown-up answers the gate.</summary>
    public void OnBtnMoreGamesPressed() => ParentalGate.Guard(WebLinks.OpenMoreGames);
#pragma warning restore CA1822
}
