using Korvane.Engine.Logging;
using OstrelGameCore.Interface;

namespace OstrelGameCore.Interface
{
    /// <summary>A step of a <see cref="OstrelGameCore.Common.Processer{T}"/>; it calls back when it is done.</summary>
    public interface IProcessable
    {
        /// <summary>Does the step's work and calls <paramref name="onCompleted"/> once, at once or on a later frame, when it is done.</summary>
        void Process(Action onCompleted);
    }
}

namespace OstrelGameCore.Common
{
    /// <summary>Runs its items one after another, each starting when the previous one completes.</summary>
    public sealed class Processer<T>
        where T : class, IProcessable
    {
        private readonly T?[] m_processableItems;
        private Action? m_onDone;
        private int m_currentIndex = -1;

        /// <summary>A processor over <paramref name="items"/> in order; a null item is logged as an error and skipped when its turn comes.</summary>
        public Processer(params T?[] items) => m_processableItems = items;

        /// <summary>True from <see cref="Start"/> until the last item completes.</summary>
        public bool IsRunning => m_currentIndex != -1;

        /// <summary>Starts a pass over the items; ignored while a pass is running.</summary>
        public void Start(Action? onCompleted)
        {
            if (m_currentIndex != -1)
            {
                return;
            }
            m_onDone = onCompleted;
            RunNext();
        }

        private void RunNext()
        {
            while (true)
            {
                m_currentIndex++;
                if (m_currentIndex >= m_processableItems.Length)
                {
                    var done = m_onDone;
                    m_currentIndex = -1;
                    done?.Invoke();
                    return;
                }
                var item = m_processableItems[m_currentIndex];
                if (item is null)
                {
                    Log.Error($"m_processableItems[{m_currentIndex}] == null");
                    continue;
                }
                item.Process(RunNext);
                return;
            }
        }
    }
}
