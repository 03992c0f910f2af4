using System.Collections;
using System.Globalization;
using Korvane.Engine.Logging;
using Korvane.Engine.Routines;
using Parvel.Init.Initializer;

namespace Parvel.Init;

/// <summary>
/// Starts the outside services one after another, in list order: the next starts only when the one
/// before has reported done, failed, or run out of its <see cref="TimeLimit"/> of real time. A service
/// that fails or does not answer in time is written to the log as one error and skipped, so the game
/// goes on without it; the completion callback always comes.
/// </summary>
public sealed class InitializerRunner
{
    /// <summary>Seconds of real time an initializer has to report back before it is given up.</summary>
    public const float DEFAULT_TIME_LIMIT = 10f;

    private InitializerBase?[] m_initializers = [];
    private Action? m_onAllDone;
    private Attempt? m_current;

    /// <summary>A runner with <paramref name="initializers"/> as its sequence (none when absent).</summary>
    public InitializerRunner(InitializerBase?[]? initializers) => ResetInitializers(initializers);

    /// <summary>Raised with an initializer's plugin name just before it is started.</summary>
    public event Action<string>? OnAnyInitializerReadyToStart;

    /// <summary>Raised with an initializer's plugin name when it has reported done.</summary>
    public event Action<string>? OnAnyInitializerDone;

    /// <summary>The index of the initializer being run; -1 before the first, the count once all have run.</summary>
    public int CurrnetRunningIndex { get; private set; } = -1;

    /// <summary>How many initializers the sequence holds.</summary>
    public int InitializerCount => m_initializers.Length;

    /// <summary>Seconds of real time each initializer has to report back; <see cref="DEFAULT_TIME_LIMIT"/> unless set.</summary>
    public float TimeLimit { get; set; } = DEFAULT_TIME_LIMIT;

    /// <summary>Replaces the sequence; an absent list becomes an empty one.</summary>
    public void ResetInitializers(InitializerBase?[]? initializers) => m_initializers = initializers ?? [];

    /// <summary>
    /// Runs the sequence from its first initializer and calls <paramref name="onAllInitialized"/> when every one has
    /// been run, at once for an empty sequence.
    /// </summary>
    public void Start(Action? onAllInitialized)
    {
        m_onAllDone = onAllInitialized;
        CurrnetRunningIndex = -1;
        GoNext();
    }

    /// <summary>The initializer at <paramref name="index"/>; null, with an error logged, outside the sequence.</summary>
    public InitializerBase? GetInitializer(int index)
    {
        if (index < 0 || index >= m_initializers.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"[InitializerRunner][GetInitializer] input index must greater then zero and less then m_initializers.Length. It will return null here. index={index}, m_initializers.Length = {m_initializers.Length}"));
            return null;
        }
        return m_initializers[index];
    }

    /// <summary>How far the start-up has come.</summary>
    public struct InitizerInfo
    {
        /// <summary>How many services the start-up runs.</summary>
        public int totalStepsCount;

        /// <summary>The step being run, counting from 1; 0 before the start, one more than the total once all have run.</summary>
        public int currentStep;

        /// <summary>Every service's name, in the order they run.</summary>
        public List<string> pluginNames;
    }

    /// <summary>Every initializer's plugin name, in list order; "(none)" for an empty place.</summary>
    internal List<string> PluginNames() => m_initializers.Select(i => i?.GetPluginName() ?? "(none)").ToList();

    private void GoNext()
    {
        CurrnetRunningIndex++;
        if (CurrnetRunningIndex >= m_initializers.Length)
        {
            m_current = null;
            var onAllDone = m_onAllDone;
            m_onAllDone = null;
            onAllDone?.Invoke();
            return;
        }
        var attempt = new Attempt(this, m_initializers[CurrnetRunningIndex]);
        m_current = attempt;
        OnAnyInitializerReadyToStart?.Invoke(attempt.PluginName);
        attempt.Begin();
    }

    /// <summary>One run of one initializer: the first of done, failed and out of time ends it, and the sequence moves on.</summary>
    private sealed class Attempt
    {
        private readonly InitializerRunner m_runner;
        private readonly InitializerBase? m_initializer;
        private Routine? m_timeLimit;

        public Attempt(InitializerRunner runner, InitializerBase? initializer)
        {
            m_runner = runner;
            m_initializer = initializer;
            PluginName = initializer?.GetPluginName() ?? "(none)";
        }

        public string PluginName { get; }

        private bool IsCurrent => m_runner.m_current == this;

        public void Begin()
        {
            if (m_initializer is null)
            {
                Fail(new InitializerBase.FailedInfo { pluginName = PluginName, errorMessage = "The list holds no initializer here." });
                return;
            }
            m_initializer.ReportFailuresTo(Fail);
            try
            {
                m_initializer.Start(Done);
            }
            catch (Exception e)
            {
                Fail(new InitializerBase.FailedInfo { pluginName = PluginName, errorMessage = $"{e.GetType().Name}: {e.Message}" });
            }
            if (IsCurrent)
            {
                m_timeLimit = GeneralRoutineRunner.Instance.StartRoutine(IETimeLimit());
            }
        }

        private void Done()
        {
            if (!IsCurrent)
            {
                Log.Warning($"[InitializerRunner] {PluginName} reported done after it was given up; the game goes on without it.");
                return;
            }
            End();
            m_runner.OnAnyInitializerDone?.Invoke(PluginName);
            m_runner.GoNext();
        }

        private void Fail(InitializerBase.FailedInfo info)
        {
            if (!IsCurrent)
            {
                return;
            }
            End();
            Log.Error($"[InitializerRunner] Initializing FAILED, going on without it. Current Plugin={info.pluginName}, Error Msg={info.errorMessage}");
            m_runner.GoNext();
        }

        private void End()
        {
            m_runner.m_current = null;
            m_timeLimit?.Stop();
        }

        private IEnumerator IETimeLimit()
        {
            yield return new WaitForSecondsRealtime(m_runner.TimeLimit);
            Fail(new InitializerBase.FailedInfo
            {
                pluginName = PluginName,
                errorMessage = string.Create(CultureInfo.InvariantCulture, $"No answer within {m_runner.TimeLimit:0.#} seconds."),
            });
        }
    }
}
