namespace Bisca.Platform.Hosting;

/// <summary>A long-lived game controller called by the frame loop.</summary>
public abstract class Controller
{
    /// <summary>When the controller is created, before any <see cref="Start"/>.</summary>
    public virtual void Awake()
    {
    }

    /// <summary>Once, before the controller's first frame.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Every frame, before the routines resume.</summary>
    public virtual void Update()
    {
    }
}
