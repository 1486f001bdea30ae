namespace Mox;

/// <summary>An external-link view of the older kind; it adds nothing to <see cref="IExternalLinkView"/>.</summary>
public interface IExternalLink : IExternalLinkView
{
}
