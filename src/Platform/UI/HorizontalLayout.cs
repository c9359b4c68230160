/*
 * Has StackLayout run left to right by returning false from IsVertical.
 */
namespace Platform.UI;

public sealed class HorizontalLayout : StackLayout
{
    protected override bool IsVertical => false;
}
