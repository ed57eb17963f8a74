namespace Orvelle.Core;

/// <summary>The external offer wall: an offer-wall SDK's full-screen list of advertisers' offers, credited by the back end.</summary>
public interface IOfferWall : IModule
{
    event Action OnWallClosed;

    event Action OnWallOpened;

    /// <summary>Shows the loaded wall and forgets it (true); false when none is loaded.</summary>
    bool Show();

    /// <summary>Whether a wall is loaded and ready to show.</summary>
    IStatefulEvent<bool> IsOfferAvailable { get; }
}
