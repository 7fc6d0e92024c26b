using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using VantorCore.Assets.Vantor.Scripts.Core.Data;

namespace VantorCore.Assets.Vantor.Scripts.Core.Data
{
    /// <summary>Where a prompt may show.</summary>
    public enum UserPromptPlatform
    {
        All = 0,
        Android = 1,
        iOS = 2,
    }
}

namespace Vantor.Core.Data
{
    /// <summary>One authored prompt: its thresholds and its dialog's texts.</summary>
    public sealed class UserPromptData
    {
        public UserPromptType promptType { get; set; }

        public UserPromptPlatform platform { get; set; }

        /// <summary>The measured value at which the first prompt may show.</summary>
        public int initialThreshold { get; set; }

        /// <summary>How much the value must grow before each repeat.</summary>
        public int repeatThreshold { get; set; }

        /// <summary>How many times the prompt may show in all (at least once, even when 0 or 1).</summary>
        public int maxRepeatCount { get; set; }

        public Sprite? icon { get; set; }

        public string titleTextKey { get; set; } = "";

        public string bodyTextKey { get; set; } = "";
    }

    public interface IUserPromptSettings
    {
        /// <summary>The authoring check: every prompt type once.</summary>
        void OnValidate();

        IReadOnlyList<UserPromptData> Prompts { get; }
    }

    /// <summary>The prompts the host authors.</summary>
    public sealed class UserPromptSettings : IUserPromptSettings
    {
        private readonly EngineLog log;

        public UserPromptSettings(IEnumerable<UserPromptData> prompts, EngineLog log)
        {
            this.prompts = [.. prompts];
            this.log = log;
        }

        private readonly List<UserPromptData> prompts;

        public IReadOnlyList<UserPromptData> Prompts => prompts;

        public void OnValidate()
        {
            var seen = new HashSet<UserPromptType>();
            foreach (var entry in prompts)
            {
                if (!seen.Add(entry.promptType))
                {
                    log.Error($"User Prompt Data misconfigured: type {entry.promptType} is used multiple times");
                }
            }
        }
    }
}
