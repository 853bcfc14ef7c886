using System.Collections;

namespace Velkor.UI;

public abstract partial class AUIManager
{
    /// <summary>
    /// A last-in first-out list that can also forget an item from the middle: the panel history.
    /// Items are kept bottom first; <see cref="Pop"/> and <see cref="Peek"/> on an empty stack give the
    /// type's default instead of failing.
    /// </summary>
    public class Stack<T> : IEnumerable<T>
    {
        /// <summary>The items, bottom (oldest) first.</summary>
        public List<T> list { get; private set; }

        public Stack()
        {
            list = new List<T>();
        }

        /// <summary>A copy of <paramref name="other"/>, item by item in its enumeration order.</summary>
        public Stack(Stack<T> other)
        {
            ArgumentNullException.ThrowIfNull(other);
            list = new List<T>();
            foreach (var item in other) list.Add(item);
        }

        /// <summary>The item at <paramref name="index"/>; 0 is the bottom.</summary>
        public T this[int index] => list[index];

        public int Count => list.Count;

        /// <summary>Puts <paramref name="item"/> on top.</summary>
        public void Push(T item) => list.Add(item);

        /// <summary>Takes the top item off and returns it; the default when the stack is empty.</summary>
        public T Pop()
        {
            int last = list.Count - 1;
            if (last < 0) return default;
            var item = list[last];
            list.RemoveAt(last);
            return item;
        }

        /// <summary>The top item, left in place; the default when the stack is empty.</summary>
        public T Peek() => list.Count == 0 ? default : list[^1];

        /// <summary>Forgets the first (oldest) item equal to <paramref name="item"/>, if any.</summary>
        public void Remove(T item) => list.Remove(item);

        public void Clear() => list.Clear();

        /// <summary>Walks the items from the bottom to the top.</summary>
        public virtual IEnumerator<T> GetEnumerator() => list.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
