/*
 * Gives ItemView a subclass that differs only in its type.
 */
namespace Skyswing.Framework.Tests.Fixtures;

internal sealed class DerivedItemView : ItemView;
