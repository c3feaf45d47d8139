using Reelkit.Platform.UI;

namespace Reelkit.Platform.Animation;

/// <summary>Plays a controller's frames on the image of its node; with no controller it leaves the image alone.</summary>
public sealed class Animator : Component
{
    [SerializeField] private AnimatorController? _controller;
    private double _time;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _time = 0;
            Show();
        }
    }

    /// <summary>Seconds since the controller was set.</summary>
    public double time => _time;

    protected internal override void Update()
    {
        if (_controller is null) return;
        _time += world.time.deltaTime;
        Show();
    }

    private void Show()
    {
        if (_controller is null || node.GetComponent<Image>() is not Image image) return;
        image.sprite = _controller.FrameAt(_time);
    }
}
