/*
 * Checks AUIManager.Stack on its own, without a scene. It works last in, first out, but its items
 * can also be read by index from the bottom and removed from the middle.
 */
using Velkor.UI;
using Xunit;

namespace Game.Tests.UI.Navigation;

public class StackTests
{
    [Fact]
    public void Pop_and_Peek_on_an_empty_stack_return_null_and_leave_it_empty()
    {
        var stack = new AUIManager.Stack<Type>();

        // The .NET Stack throws when empty; this one returns null, so a caller can test the result
        // instead of the count.
        Assert.Null(stack.Pop());
        Assert.Null(stack.Peek());
        Assert.Equal(0, stack.Count);
        Assert.Empty(stack.list);
    }

    [Fact]
    public void Items_come_off_last_in_first_out_and_are_indexed_from_the_bottom()
    {
        var stack = new AUIManager.Stack<string>();
        stack.Push("a");
        stack.Push("b");
        stack.Push("c");

        Assert.Equal("a", stack[0]);
        Assert.Equal("c", stack[2]);
        // The array runs from the bottom to the top, the reverse of what ToArray gives on the .NET
        // Stack.
        Assert.Equal(new[] { "a", "b", "c" }, stack.ToArray());
        Assert.Equal("c", stack.Peek());
        Assert.Equal(3, stack.Count);
        Assert.Equal("c", stack.Pop());
        Assert.Equal("b", stack.Pop());
        Assert.Equal(1, stack.Count);
    }

    [Fact]
    public void Remove_forgets_the_oldest_equal_item_only()
    {
        var stack = new AUIManager.Stack<string>();
        foreach (var s in new[] { "a", "b", "c", "b" }) stack.Push(s);

        // From a, b, c, b the entry at index 1 goes and the later b keeps its place. An item that
        // is not there is ignored.
        stack.Remove("b");
        stack.Remove("missing");

        Assert.Equal(new[] { "a", "c", "b" }, stack.list);
    }

    [Fact]
    public void A_copy_keeps_the_order_and_is_independent()
    {
        var stack = new AUIManager.Stack<string>();
        stack.Push("a");
        stack.Push("b");

        var copy = new AUIManager.Stack<string>(stack);
        // Clearing the source after copying shows that the copy holds its own list.
        stack.Clear();

        Assert.Equal(new[] { "a", "b" }, copy.list);
        Assert.Equal(0, stack.Count);
        Assert.Equal("b", copy.Pop());
        Assert.Throws<ArgumentNullException>(() => new AUIManager.Stack<string>(null));
    }
}
