/* The sound device's side of the game's output: a ring of 16-bit stereo frames that the game's mixer thread fills
 * and the device's callback empties. Nothing here waits, locks or allocates, and no managed code runs on the
 * device's thread, so a garbage collection in the game can hold up the mixer but never the device: the device
 * plays what the ring holds. Should the ring run dry, the output dies away from its last sample (about 2 ms)
 * instead of dropping to zero, and when frames come back they fade in over the held tail.
 *
 * One producer (redline_ring_write), one consumer (redline_ring_pull); the two counters are the only shared
 * state. Built by the Engine.Desktop project with the system's C compiler: gcc -O2 -shared -fPIC. */
#include <pthread.h>
#include <sched.h>
#include <stdatomic.h>
#include <stdint.h>
#include <string.h>
#include <time.h>

#define CAPACITY 32768u /* frames (743 ms at 44.1 kHz); a power of two */
#define MASK (CAPACITY - 1u)
#define DIE_AWAY 0.9887f /* per frame: a 2 ms time constant at 44.1 kHz */
#define FADE_IN_FRAMES 88 /* 2 ms */
#define RATE 44100.0
/* Callbacks over which the earliest phase of the device's demand is kept (about a second). */
#define PHASE_WINDOW 128

typedef struct {
    uint64_t written, consumed;  /* frames, since the ring was opened */
    int64_t last_pull_ns;        /* CLOCK_MONOTONIC of the last callback */
    int64_t now_ns;
    uint64_t pulls, dry_spells, dry_frames, largest_pull;
    int64_t longest_gap_ns;      /* longest time between two callbacks */
    int32_t realtime;            /* 0 not tried, 1 granted, -1 refused */
    int32_t capacity;
    /* The device's demand as a clock: by time t it will have asked for (t - phase_ns) * rate frames at most. The
     * phase is the earliest the last PHASE_WINDOW callbacks have shown, so a callback that comes late and the quick
     * one that catches up after it are both on time by it. */
    uint64_t requested;          /* frames asked for, taken or not */
    int64_t phase_ns;
    /* The smallest of the last PHASE_WINDOW callbacks: the device asks for whole periods, so until its demand clock
     * is this far past what it has asked for, it asks for nothing. */
    uint64_t smallest_pull;
} redline_ring_state;

static int16_t frames_[CAPACITY * 2];
static _Atomic uint64_t written_, consumed_, pulls_, dry_spells_, dry_frames_, largest_pull_;
static _Atomic int64_t last_pull_ns_, longest_gap_ns_;
static _Atomic int32_t realtime_, wanted_priority_;
static _Atomic uint64_t requested_;
static _Atomic int64_t phase_ns_;
static _Atomic uint64_t smallest_pull_;

/* The consumer's own state: the last sample out, the held tail and the fade back in. */
static float last_l, last_r, held_l, held_r, fade_in = 1.0f;
static int dry;
static int64_t phases[PHASE_WINDOW];
static uint32_t sizes[PHASE_WINDOW];
static uint64_t phase_count;

static int64_t now_ns(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (int64_t)t.tv_sec * 1000000000 + t.tv_nsec;
}

/* Empties the ring (no callback may be running: the stream is not playing yet). */
void redline_ring_open(int realtime_priority)
{
    atomic_store(&written_, 0);
    atomic_store(&consumed_, 0);
    atomic_store(&pulls_, 0);
    atomic_store(&dry_spells_, 0);
    atomic_store(&dry_frames_, 0);
    atomic_store(&largest_pull_, 0);
    atomic_store(&last_pull_ns_, 0);
    atomic_store(&longest_gap_ns_, 0);
    atomic_store(&realtime_, 0);
    atomic_store(&wanted_priority_, realtime_priority);
    atomic_store(&requested_, 0);
    atomic_store(&phase_ns_, 0);
    atomic_store(&smallest_pull_, 0);
    /* every page of the ring touched now, so that the device's thread never takes a page fault in it */
    memset(frames_, 0, sizeof frames_);
    last_l = last_r = held_l = held_r = 0.0f;
    fade_in = 1.0f;
    dry = 0;
    phase_count = 0;
}

/* The producer: appends up to count frames (interleaved left, right); returns how many fitted. */
uint32_t redline_ring_write(const int16_t *stereo, uint32_t count)
{
    uint64_t w = atomic_load_explicit(&written_, memory_order_relaxed);
    uint64_t c = atomic_load_explicit(&consumed_, memory_order_acquire);
    uint64_t room = CAPACITY - (w - c);
    if (count > room) count = (uint32_t)room;
    uint32_t at = (uint32_t)(w & MASK), first = CAPACITY - at;
    if (first > count) first = count;
    memcpy(&frames_[at * 2], stereo, (size_t)first * 4);
    if (count > first) memcpy(frames_, stereo + first * 2, (size_t)(count - first) * 4);
    atomic_store_explicit(&written_, w + count, memory_order_release);
    return count;
}

void redline_ring_state_read(redline_ring_state *s)
{
    /* The callback time and the frames it took belong together: read until they come from one callback. */
    int64_t t;
    do {
        t = atomic_load(&last_pull_ns_);
        s->consumed = atomic_load(&consumed_);
        /* the phase is stored before the count it belongs to: a count seen brings its phase (or a later one) */
        s->requested = atomic_load_explicit(&requested_, memory_order_acquire);
        s->phase_ns = atomic_load(&phase_ns_);
        s->smallest_pull = atomic_load(&smallest_pull_);
    } while (t != atomic_load(&last_pull_ns_));
    s->last_pull_ns = t;
    s->written = atomic_load(&written_);
    s->now_ns = now_ns();
    s->pulls = atomic_load(&pulls_);
    s->dry_spells = atomic_load(&dry_spells_);
    s->dry_frames = atomic_load(&dry_frames_);
    s->largest_pull = atomic_load(&largest_pull_);
    s->longest_gap_ns = atomic_load(&longest_gap_ns_);
    s->realtime = atomic_load(&realtime_);
    s->capacity = (int32_t)CAPACITY;
}

/* The device's callback (the audio stream's): copies what the ring holds, and dies away where it holds too little. */
void redline_ring_pull(void *output, unsigned int count)
{
    int16_t *out = (int16_t *)output;
    int64_t start = now_ns();
    if (atomic_load_explicit(&realtime_, memory_order_relaxed) == 0) {
        int priority = atomic_load(&wanted_priority_);
        struct sched_param p = { .sched_priority = priority };
        int ok = priority > 0 && pthread_setschedparam(pthread_self(), SCHED_FIFO, &p) == 0;
        atomic_store(&realtime_, ok ? 1 : -1);
    }
    int64_t last = atomic_load_explicit(&last_pull_ns_, memory_order_relaxed);
    if (last != 0 && start - last > atomic_load_explicit(&longest_gap_ns_, memory_order_relaxed))
        atomic_store_explicit(&longest_gap_ns_, start - last, memory_order_relaxed);
    uint64_t asked = atomic_load_explicit(&requested_, memory_order_relaxed) + count;
    sizes[phase_count % PHASE_WINDOW] = count;
    phases[phase_count++ % PHASE_WINDOW] = start - (int64_t)((double)asked * (1e9 / RATE));
    int64_t earliest = phases[0];
    uint32_t smallest = sizes[0];
    uint64_t kept = phase_count < PHASE_WINDOW ? phase_count : PHASE_WINDOW;
    for (uint64_t k = 1; k < kept; k++) {
        if (phases[k] < earliest) earliest = phases[k];
        if (sizes[k] < smallest) smallest = sizes[k];
    }
    uint64_t c = atomic_load_explicit(&consumed_, memory_order_relaxed);
    uint64_t w = atomic_load_explicit(&written_, memory_order_acquire);
    uint64_t have = w - c;
    uint32_t n = have < count ? (uint32_t)have : count;
    for (uint32_t f = 0; f < n; f++) {
        uint32_t at = (uint32_t)((c + f) & MASK) * 2;
        float l = frames_[at], r = frames_[at + 1];
        if (fade_in < 1.0f) {
            /* back from a dry spell: the frames come in over what is left of the held tail */
            held_l *= DIE_AWAY;
            held_r *= DIE_AWAY;
            l = l * fade_in + held_l * (1.0f - fade_in);
            r = r * fade_in + held_r * (1.0f - fade_in);
            fade_in += 1.0f / FADE_IN_FRAMES;
            if (fade_in > 1.0f) fade_in = 1.0f;
        }
        out[2 * f] = (int16_t)l;
        out[2 * f + 1] = (int16_t)r;
        last_l = l;
        last_r = r;
    }
    if (n < count) {
        if (!dry) atomic_fetch_add_explicit(&dry_spells_, 1, memory_order_relaxed);
        dry = 1;
        atomic_fetch_add_explicit(&dry_frames_, count - n, memory_order_relaxed);
        /* the tail dies away from what was heard last (mid-way through a fade back in, too) */
        held_l = last_l;
        held_r = last_r;
        for (uint32_t f = n; f < count; f++) {
            held_l *= DIE_AWAY;
            held_r *= DIE_AWAY;
            out[2 * f] = (int16_t)held_l;
            out[2 * f + 1] = (int16_t)held_r;
        }
        last_l = held_l;
        last_r = held_r;
        fade_in = 0.0f;
    } else dry = 0;
    atomic_store_explicit(&consumed_, c + n, memory_order_release);
    atomic_store_explicit(&phase_ns_, earliest, memory_order_relaxed);
    atomic_store_explicit(&smallest_pull_, smallest, memory_order_relaxed);
    atomic_store_explicit(&requested_, asked, memory_order_release);
    atomic_fetch_add_explicit(&pulls_, 1, memory_order_relaxed);
    if (count > atomic_load_explicit(&largest_pull_, memory_order_relaxed))
        atomic_store_explicit(&largest_pull_, count, memory_order_relaxed);
    atomic_store_explicit(&last_pull_ns_, start, memory_order_release);
}
