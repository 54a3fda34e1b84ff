namespace Kestrova.Services.Ads;

/// <summary>Why a load or a show failed; its number is the error code a failure event carries.</summary>
public enum AdProblem
{
    None = 0,

    /// <summary>The network was asked for an ad before it had started.</summary>
    NotStarted = 1,

    /// <summary>The simulation file says this ad does not fill.</summary>
    NoFill = 2,

    /// <summary>A show of an ad that is not loaded, already shown or destroyed.</summary>
    NotReady = 3,

    /// <summary>A show while another full-screen ad is on screen.</summary>
    AnotherAdShowing = 4,

    /// <summary>The simulation file says this ad fails to show.</summary>
    ShowFailed = 5,
}
