namespace Plumewarden.Engine.Tests.Support;

/// <summary>Tests that change or pass on the process's environment variables run one at a time, in this collection.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
