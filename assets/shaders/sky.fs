#version 330

in vec3 fragPosition;

// Written by the sky object every frame (engine space: left-handed, +z forward).
uniform vec4 _SunDirection;
uniform vec4 _Directional;
uniform vec4 _Off;

// The palette for the sun's current height, from the host (display-space colours).
uniform vec3 zenithColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 glowColor;
uniform float glowStrength;
uniform float starAmount;

uniform vec3 viewPosition;
uniform float time;

out vec4 finalColor;

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    // View direction in engine space (Raylib mirrors z).
    vec3 d = normalize(fragPosition - viewPosition);
    d.z = -d.z;
    vec3 sun = normalize(_SunDirection.xyz + vec3(0.0, 1e-5, 0.0));
    vec3 sunTint = _Directional.rgb;

    float up = d.y;
    vec3 sky = mix(horizonColor, zenithColor, pow(clamp(up, 0.0, 1.0), 0.55));
    sky = mix(sky, groundColor, smoothstep(0.0, -0.12, up));

    // Glow around the sun, wider and warmer low in the sky; it spreads along the horizon at dusk.
    float toSun = dot(d, sun);
    float horizonBand = 1.0 - smoothstep(0.0, 0.45, abs(up));
    float glow = pow(max(toSun, 0.0), 6.0) * (0.45 + 0.55 * horizonBand) + pow(max(toSun, 0.0), 64.0) * 0.6;
    sky += glowColor * glow * glowStrength;

    // Stars fade in after sunset.
    if (starAmount > 0.0 && up > 0.0)
    {
        vec2 cellUv = d.xz / (up + 0.35) * 90.0;
        float star = step(0.985, hash(floor(cellUv)));
        float twinkle = 0.6 + 0.4 * sin(time * 2.0 + hash(floor(cellUv) + 7.0) * 40.0);
        sky += vec3(star * twinkle * starAmount * smoothstep(0.05, 0.3, up));
    }

    // Clouds on a plane overhead, drifting with time and shifting as the camera moves ("_Off").
    if (up > 0.015)
    {
        vec2 uv = d.xz / (up + 0.12) * 1.4 + _Off.xy * 0.08 + vec2(time * 0.012, time * 0.004);
        float n = noise(uv) * 0.62 + noise(uv * 2.3 + 11.0) * 0.38;
        float cover = smoothstep(0.5, 0.78, n) * smoothstep(0.015, 0.18, up);
        float day = clamp(sun.y * 3.0 + 0.3, 0.0, 1.0);
        vec3 lit = mix(horizonColor * 0.9 + glowColor * 0.25 * glowStrength, vec3(1.0), 0.75 * day);
        vec3 shade = mix(zenithColor * 0.7, horizonColor, 0.35);
        vec3 cloud = mix(shade, lit, smoothstep(0.5, 0.9, n) * 0.6 + 0.4 * day);
        sky = mix(sky, cloud, cover * 0.85);
    }

    // The sun's disc, in the light's own colour, going under behind the horizon haze.
    float disc = smoothstep(0.99955, 0.9998, toSun) * smoothstep(-0.02, 0.02, up);
    sky = mix(sky, sunTint * 1.1 + vec3(0.25), disc);

    finalColor = vec4(sky, 1.0);
}
