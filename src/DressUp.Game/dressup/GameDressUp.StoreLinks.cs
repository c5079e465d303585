using DressUp.Gameplay.Framework;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
#pragma warning disable CA1822 // buttons call operations of the controller
    /// <summary>The rate button: the game's own store page.</summary>
    public void OnBtnGiveRatingPressed() => WebLinks.RateGame();

    /// <summary>The more-games button: the maker's catalogue.</summary>
    public void OnBtnMoreGamesPressed() => WebLinks.OpenMoreGames();
#pragma warning restore CA1822
}
