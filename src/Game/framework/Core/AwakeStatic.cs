namespace Mox;

/// <summary>The gate every framework start-up hook passes first: closed when the settings switch off static start-up.</summary>
public static class AwakeStatic
{
    /// <summary>The start-up switch; on until the settings asset is first loaded, then its <c>static_awake_initialization</c>.</summary>
    public static bool enabled { get => FrameworkWorld.Current.StaticAwakeEnabled; internal set => FrameworkWorld.Current.StaticAwakeEnabled = value; }

    /// <summary>Returns when start-up is on; otherwise throws <see cref="SkipAwakeStatic"/> so the calling hook stops.</summary>
    /// <param name="target">The calling hook's class (for the reader of a trace; it does not take part).</param>
    public static void Done(Type target)
    {
        if (!enabled) throw new SkipAwakeStatic();
    }

    /// <summary>Thrown by a closed gate.</summary>
    public sealed class SkipAwakeStatic : Exception
    {
        /// <summary>Creates the exception.</summary>
        public SkipAwakeStatic() : base("by Mox Settings.") { }

        /// <summary>Always empty: the skip is a decision, not a fault.</summary>
        public override string StackTrace => "";

        /// <summary>Always empty.</summary>
        public override string? Source { get => ""; set { } }
    }
}
