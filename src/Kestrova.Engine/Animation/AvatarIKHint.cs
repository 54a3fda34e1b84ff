/*
 * Values index Animator's hint array; SolveLimb pairs hint and goal by index, so order matters.
 */
namespace Kestrova.Engine.Animation;

public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
