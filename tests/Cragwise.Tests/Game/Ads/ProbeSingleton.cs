using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads;

/// <summary>A singleton with no behaviour of its own, to drive the base's paths.</summary>
internal sealed class ProbeSingleton : Singleton<ProbeSingleton>
{
}
