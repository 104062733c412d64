// queue: 3040
// Clouds over the world map on a horizontal quad. In mode 2 (fog of war) the cover comes from "_FogMask",
// one texel per explore chunk (white = fog); the point's cell follows from "_FogMap" (map root x, z in world
// units, world units per cell, island size) and "_FogTiles" (cells covered by one side of the mask).
// "_Shift": x noise scale, y noise offset, z cover (higher spreads the cloud further into open land).
// In mode 1 (mist at the island's edge) the cover grows from the square of half-width "_MapRect".z around the map
// root ("_MapRect".x, y), a little beyond the coast, over "_MapRect".w units out to sea, and stays full beyond.
uniform float _Mode;
uniform float _Fade;
uniform vec4 _Tint;
uniform vec4 _Shift;
uniform vec4 _FogMap;
uniform float _FogTiles;
uniform sampler2D _FogMask;
uniform vec4 _MapRect;

// At the lowest quality the fog of war's planes (shader "MapFog": this one with FOG_BAKE defined) read their noise
// and filtered mask from one texture baked over their square: "_FogBakeRect" x is its first cell on both axes, y
// the cells along a side, and "_BakeChannel" picks the plane's noise among its colour channels.
uniform sampler2D _FogBake;
uniform vec4 _FogBakeRect;
uniform vec4 _BakeChannel;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
// Never instanced: a plane's own matrix (the shader is included by another, so it includes nothing itself).
uniform mat4 u_model;
uniform mat4 u_viewProj;
out vec3 v_world;
#ifdef LEAN
// What is linear over the plane is worked out per corner: the noise's and the mask's coordinates.
out vec2 v_noise;
out vec2 v_at;
#endif
void main() {
    mat4 model = u_model;
    vec4 w = model * vec4(vertexPosition, 1.0);
    v_world = w.xyz;
#ifdef LEAN
    bool mist = _Mode > 0.5 && _Mode < 1.5;
    vec2 p = w.xz - _MapRect.xy;
    float unit = max(_FogMap.z, 0.0001);
    float half_ = _FogMap.w * 0.5;
    vec2 cell = vec2(half_ - (w.x - _FogMap.x) / unit, (w.z - _FogMap.y) / unit + half_);
    v_noise = ((mist ? p / 2.8 : cell) * (0.04 + 0.1 * _Shift.x) + vec2(_Shift.y * 37.0, _Shift.y * 53.0)) / 64.0;
#ifdef FOG_BAKE
    // Texture row 0 (the square's first row of cells) is uploaded last, at the top of GL texture space.
    float side = max(_FogBakeRect.y, 0.0001);
    v_at = vec2((cell.x - _FogBakeRect.x) / side, 1.0 - (cell.y - _FogBakeRect.x) / side);
#else
    float tiles = max(_FogTiles, 1.0);
    v_at = mist ? p : vec2(cell.x / tiles, 1.0 - cell.y / tiles);
#endif
#endif
    gl_Position = u_viewProj * w;
}
#endif

#ifdef FRAGMENT
in vec3 v_world;
out vec4 fragColor;
uniform vec3 u_camPos;
uniform vec3 u_fogColor;
uniform vec3 u_fog;

#ifdef LEAN
// The same two octaves and the fine ones' mean, baked once into a tiling texture of 64 lattice cells a side:
// one texel instead of eight hashed corners, which a software rasteriser feels over three full-screen planes.
uniform sampler2D _CloudNoise;
#else
float hash(vec2 p) {
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p) {
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

float fbm(vec2 p) {
    float v = 0.0;
    float a = 0.5;
    for (int k = 0; k < 4; k++) {
        v += a * noise(p);
        p = p * 2.03 + vec2(17.1, 9.3);
        a *= 0.5;
    }
    return v;
}
#endif

vec3 fogged(vec3 rgb) {
    if (u_fog.x < 0.5) return rgb;
    float f = clamp((u_fog.z - length(u_camPos - v_world)) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0);
    return mix(u_fogColor, rgb, f);
}

// The fog of war's cover at mask value m: the noise frays the mask's edge.
float fogCover(float m, float n) {
    float edge = 1.0 - 0.6 * _Shift.z;
    return smoothstep(edge - 0.18, edge + 0.18, m + (n - 0.5) * 0.7);
}

// A cloud's colour and alpha at this cover and noise.
vec4 cloudColour(float cover, float n) {
    vec3 rgb = _Tint.rgb * (0.86 + 0.2 * n);
    return vec4(fogged(rgb), cover * clamp(_Fade, 0.0, 1.0) * _Tint.a * mix(0.82, 1.0, n));
}

#ifdef LEAN
in vec2 v_noise;
in vec2 v_at;
#ifdef FOG_BAKE
// The fog of war only: one read gives the noise and the filtered mask (full fog beyond the mask).
void main() {
    vec4 b = texture(_FogBake, v_at);
    float n = dot(b.rgb, _BakeChannel.rgb);
    fragColor = cloudColour(fogCover(b.a, n), n);
}
#else
// The edge mist and the flat clouds: each mode works out its own colour around the one noise read.
void main() {
    float n = texture(_CloudNoise, v_noise).r;
    if (_Mode > 0.5 && _Mode < 1.5) {
        float k = clamp((max(abs(v_at.x), abs(v_at.y)) - _MapRect.z) / max(_MapRect.w, 0.0001), 0.0, 1.0);
        vec3 rgb = _Tint.rgb * (0.9 + 0.12 * n);
        fragColor = vec4(fogged(rgb), smoothstep(0.0, 1.0, k) * smoothstep(0.15, 0.75, n + 0.25 * _Shift.z) * 0.55 * _Tint.a);
    } else {
        float cover = 1.0;
        if (_Mode > 1.5) {
            // Outside the mask everything is fog, as it is for the game.
            float m = (v_at.x < 0.0 || v_at.y < 0.0 || v_at.x > 1.0 || v_at.y > 1.0) ? 1.0 : texture(_FogMask, v_at).r;
            cover = fogCover(m, n);
        }
        fragColor = cloudColour(cover, n);
    }
}
#endif
#else
// One noise for either mode: a software rasteriser runs both sides of a branch, so the mist and the cloud cover
// share the one costly fbm and pick their own coordinates and colour around it.
void main() {
    bool mist = _Mode > 0.5 && _Mode < 1.5;
    vec2 p = v_world.xz - _MapRect.xy;
    float k = clamp((max(abs(p.x), abs(p.y)) - _MapRect.z) / max(_MapRect.w, 0.0001), 0.0, 1.0);
    float unit = max(_FogMap.z, 0.0001);
    float half_ = _FogMap.w * 0.5;
    vec2 cell = vec2(half_ - (v_world.x - _FogMap.x) / unit, (v_world.z - _FogMap.y) / unit + half_);
    float n = fbm((mist ? p / 2.8 : cell) * (0.04 + 0.1 * _Shift.x) + vec2(_Shift.y * 37.0, _Shift.y * 53.0));
    float cover = 1.0;
    if (_Mode > 1.5) {
        float tiles = max(_FogTiles, 1.0);
        // Texture row 0 (the first chunk row) is uploaded last, at the top of GL texture space.
        vec2 uv = vec2(cell.x / tiles, 1.0 - cell.y / tiles);
        // Outside the mask everything is fog, as it is for the game.
        float m = (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) ? 1.0 : texture(_FogMask, uv).r;
        cover = fogCover(m, n);
    }
    vec3 rgb = _Tint.rgb * (mist ? 0.9 + 0.12 * n : 0.86 + 0.2 * n);
    float a = mist ? smoothstep(0.0, 1.0, k) * smoothstep(0.15, 0.75, n + 0.25 * _Shift.z) * 0.55 * _Tint.a
        : cover * clamp(_Fade, 0.0, 1.0) * _Tint.a * mix(0.82, 1.0, n);
    fragColor = vec4(fogged(rgb), a);
}
#endif
#endif
