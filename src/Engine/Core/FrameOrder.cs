namespace Engine.Core;

/// <summary>
/// The order of one frame, and the place of each engine system in it. <see cref="EngineLoop.RunFrame"/>
/// runs the steps top to bottom; a system joins the frame when it is first used and runs at its phases,
/// lower order first.
/// </summary>
/// <remarks>
/// <code>
/// step / system                       phase          order  what
/// ----------------------------------  -------------  -----  ------------------------------------------------
/// host clock, input poll              (frame start)         time advances, the host's input becomes Input
/// scene loads and unloads             (frame start)         the head load operation advances or activates
/// resource requests, pending starts   (frame start)         finished loads complete; started calls
/// UI: layout if needed, pointer       EarlyUpdate     -100  the event system sends pointer and key events
/// physics steps (0 or more)           PhysicsStep           fixed-step calls, contacts, physics-step tasks
/// each-frame calls, frame tasks       Update                components' each-frame calls, then tasks
/// navigation agents                   Update            50  agents move along their graph paths
/// tweens                              Update           100  free-standing tweens advance
/// animators                           Update           200  animator states, parameters, clip events
/// figures                             Update           250  2D figure tracks and events
/// after-frame calls, destruction      (after Update)        late calls; objects destroyed this frame go
/// UI: tints, layout                   PreRender       -100  selectable tints; layouts of every root canvas
/// particles                           PreRender        300  emission and particle motion
/// visibility                          PreRender        400  renderers tested against the cameras' views; visibility calls
/// drawing                             (host)                the host draws the frame
/// end-of-frame tasks                  EndOfFrame            tasks waiting for the end of the frame
/// audio mix                           EndOfFrame      1000  sources advance by real time, the mix is output
/// destruction                         (frame end)           objects destroyed at the end of the frame go
/// </code>
/// </remarks>
internal static class FrameOrder
{
    /// <summary>Pointer events before the each-frame calls; tints and layout before drawing.</summary>
    public const int Ui = -100;

    /// <summary>Navigation agents, after the each-frame calls and tasks (which set their destinations and velocities).</summary>
    public const int Navigation = 50;

    /// <summary>Free-standing tweens, after the each-frame calls and tasks.</summary>
    public const int Tweens = 100;

    /// <summary>Animators, after the tweens.</summary>
    public const int Animators = 200;

    /// <summary>2D figures, after the animators.</summary>
    public const int Figures = 250;

    /// <summary>Particle systems, before drawing.</summary>
    public const int Particles = 300;

    /// <summary>The cameras' view test, after everything that moves things and before drawing, so both hosts see the same answer.</summary>
    public const int Visibility = 400;

    /// <summary>The audio mix, last of the frame.</summary>
    public const int AudioMix = 1000;
}
