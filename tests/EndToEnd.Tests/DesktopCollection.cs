/*
 * Shares one DesktopFixture among its test classes, which run one after another.
 */
using System.Diagnostics;
using System.Reflection;

namespace EndToEnd.Tests;

[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<DesktopFixture>
{
    public const string Name = "Desktop window under Xvfb";
}
