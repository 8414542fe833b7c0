using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// A Schroeder-style room (parallel damped combs into series all-passes, as in the classic "freeverb"),
/// stereo by slightly different delay lengths per side, with a short pre-delay so attacks stay clear.
/// </summary>
public sealed class Reverb
{
    public readonly Side left, right;

    /// <param name="roomSize">0..1, longer tails as it grows</param>
    /// <param name="damping">0..1, darker tails as it grows</param>
    /// <param name="preDelaySeconds">gap before the room answers</param>
    public Reverb(float roomSize = 0.8f, float damping = 0.4f, double preDelaySeconds = 0.02)
    {
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f);
        int preDelay = Math.Max(0, (int)(preDelaySeconds * Mixdown.SampleRate));
        left = new Side(0, feedback, damp, preDelay);
        right = new Side(23, feedback, damp, preDelay);
    }

    /// <summary>One side of the room: its own combs and all-passes, fed from the shared mono send.</summary>
    public sealed class Side
    {
        static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
        static readonly int[] AllpassLengths = { 556, 441, 341, 225 };
        const float InputGain = 0.03f;

        readonly float[][] combs, allpasses;
        readonly float[] stores;
        readonly int[] combIndex, allIndex;
        readonly float feedback, damp;
        readonly int preDelay;

        public Side(int spread, float feedback, float damp, int preDelay)
        {
            combs = Array.ConvertAll(CombLengths, n => new float[n + spread]);
            allpasses = Array.ConvertAll(AllpassLengths, n => new float[n + spread]);
            stores = new float[combs.Length];
            combIndex = new int[combs.Length];
            allIndex = new int[allpasses.Length];
            this.feedback = feedback;
            this.damp = damp;
            this.preDelay = preDelay;
        }

        /// <summary>
        /// Adds the room's answer to the send into output over frames 0..frames-1, after first running
        /// over the last warm frames (for loops) without keeping the output.
        /// </summary>
        public void Run(ReadOnlySpan<Half> send, float[] output, int frames, int warm, bool loops)
        {
            var input = new float[Block];
            var answer = new float[Block];
            for (int i = frames - warm; i < frames; i += Block)
                Process(send, i, Math.Min(Block, frames - i), frames, loops, input, answer);
            for (int i = 0; i < frames; i += Block)
            {
                int n = Math.Min(Block, frames - i);
                Process(send, i, n, frames, loops, input, answer);
                var span = output.AsSpan(i, n);
                for (int k = 0; k < n; k++) span[k] += answer[k];
            }
        }

        // Frames the room works through a filter at a time: each comb and all-pass then runs a tight loop
        // over its own delay line. The sums come out exactly as one frame at a time through them all.
        const int Block = 1024;

        // The room's answer to n frames of the send from frame first, into answer.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Process(ReadOnlySpan<Half> send, int first, int n, int frames, bool loops, float[] input, float[] answer)
        {
            for (int k = 0; k < n; k++)
            {
                int j = first + k - preDelay;
                // Around a loop the pre-delay reaches back over the seam; a one-shot starts in silence.
                input[k] = j >= 0 ? (float)send[j] * InputGain : loops ? (float)send[j + frames] * InputGain : 0f;
            }
            Array.Clear(answer, 0, n);
            for (int c = 0; c < combs.Length; c++)
            {
                var buffer = combs[c];
                int index = combIndex[c];
                float store = stores[c];
                for (int k = 0; k < n; k++)
                {
                    float output = buffer[index];
                    store = output * (1 - damp) + store * damp;
                    buffer[index] = input[k] + store * feedback;
                    if (++index == buffer.Length) index = 0;
                    answer[k] += output;
                }
                combIndex[c] = index;
                stores[c] = store;
            }
            for (int a = 0; a < allpasses.Length; a++)
            {
                var buffer = allpasses[a];
                int index = allIndex[a];
                for (int k = 0; k < n; k++)
                {
                    float buffered = buffer[index];
                    float sum = answer[k];
                    buffer[index] = sum + buffered * 0.5f;
                    if (++index == buffer.Length) index = 0;
                    answer[k] = buffered - sum;
                }
                allIndex[a] = index;
            }
        }
    }
}
