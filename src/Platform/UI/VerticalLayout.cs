/*
 * Fixes the axis of StackLayout to vertical and adds nothing else.
 */
namespace Platform.UI;

public sealed class VerticalLayout : StackLayout
{
    protected override bool IsVertical => true;
}
