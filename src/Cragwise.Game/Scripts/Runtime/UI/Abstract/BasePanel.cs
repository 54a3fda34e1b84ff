using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>A panel that pops in and out: its image scales through an overshoot to its resting size, or to nothing.</summary>
public class BasePanel : Component
{
    public Image? _panel;
    public Vector3 _startSize;
    public Vector3 _endSize;
    public float _mediumAnimationDuration;
    public float _endAnimationDuration;

    /// <summary>
    /// Scales the panel image to <paramref name="mediumSize"/>, then to <paramref name="endSize"/>, then runs
    /// <paramref name="callback"/>. A new animation replaces one still running, so a quick show after a hide
    /// is not undone by the hide's callback.
    /// </summary>
    public void ActivateAnimation(Vector3 mediumSize, Vector3 endSize, Action? callback)
    {
        World.Tweens.Kill(this);
        if (_panel == null)
        {
            callback?.Invoke();
            return;
        }
        World.Tweens.Sequence(this)
            .AppendScale(_panel.Transform, mediumSize, _mediumAnimationDuration)
            .AppendScale(_panel.Transform, endSize, _endAnimationDuration)
            .OnComplete(callback);
    }

    public virtual void Show()
    {
        if (_panel != null)
            _panel.Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(true);
        ActivateAnimation(_endSize, _startSize, null);
    }

    public virtual void ShowWithAnimation() => Show();

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void HideWithAnimation() => ActivateAnimation(_endSize, Vector3.Zero, Hide);
}
