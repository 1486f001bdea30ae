namespace Mox.Linker;

/// <summary>The concrete kind of the service-message template.</summary>
public sealed class ServiceMessage : Mox.ServiceMessage
{
}
